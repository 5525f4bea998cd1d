/*
 * Ties the upgrade menu to the game's event bus. The main-menu notice shows the canvas and runs
 * the tutorial, which also clears isStart; the start notice hides the canvas, sets isStart and
 * copies the saved levels into fields. Meanwhile Update watches the balance and shows buttons by
 * race number, and a routine begun in Start refreshes the popup's video button and the three
 * upgrade buttons about once a second. The free video offer lives in preferences, written by
 * SaveStandartFree and read back by GetCurrentStandartFree.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.Common.Animation;
using Velnor.Features;

/// <summary>
/// The legacy upgrade menu: glide, damage and passive income bought with coins, one button at a time offered
/// free for a video, the first of each free, and a tutorial popup on the second to fourth race. It needs an
/// upgrade build switch and the card meta game off; in the shipped build it hides its canvas and disables
/// itself when it is created. Coins go through the inert legacy coin calls.
/// </summary>
public partial class UpgradeManager : SingletonMB<UpgradeManager>
{
    /// <summary>
    /// The value names are part of the saved preference keys, as in StandartFreeGlide, so renaming
    /// one loses the stored offer. Null stands for no offer.
    /// </summary>
    public enum UpgradeType
    {
        Glide = 0,
        Damage = 1,
        PassiveIncome = 2,
        Null = 3,
        Speed = 4,
    }

    public const string StandartFreeKey = "StandartFree";
    public const string GoldenFreeKey = "GoldenFree";

    public Canvas? upgradeCanvas;
    public CanvasGroup? upgradeCanvasGroup;
    public UpgradeInfoManager upgradeInfoManager = new();
    public UpgradeButton? gliderButton;
    public UpgradeButton? damageButton;
    public UpgradeButton? passiveIncomeButton;
    public SceneObject? tutorialMask;
    public CoinAnimator? coinAnimator;
    public RectTransform? coinFrom;
    public RectTransform? coinTo;
    public int coinAnimationDivide = 10;
    public float coinAnimationSpeed = 0.02f;

    public string _tutorialName = string.Empty;
    public int glideLevel = 1;
    public int damageLevel = 1;
    public int passiveIncomeLevel = 1;
    public bool isStart;
    public bool isFinishTube;
    public int lastMoney;
    public int killHelperValue = 100;

    /// <summary>
    /// Records that OnEnable did subscribe, so OnDisable goes by what was done and not by switches
    /// that may have changed since.
    /// </summary>
    private bool subscribed;
    private Action? onMainMenuShow;
    private Action? onStartButton;
    private Action? onFinishJump;
    private Action? onRaceStart;
    private Action<bool>? onSettings;
    private readonly WaitForSeconds second = new(1f);

    /// <summary>The coins handed to the last coin flight.</summary>
    public int LastAnimatedCoins { get; private set; }

    /// <summary>The upgrade menu's switches: one of the upgrade build switches, and the card meta game off.</summary>
    public static bool IsMenuEnabled => GetUpgradeFeatureStatus() && !GameManager.IsHybridMeta;

    /// <summary>
    /// Looks at the build switches alone, while IsMenuEnabled also wants the card meta game off. A
    /// configuration that throws InvalidOperationException counts as switched off, so Update can
    /// ask each frame without a guard of its own.
    /// </summary>
    public static bool GetUpgradeFeatureStatus()
    {
        try
        {
            var f = FeatureManager.Configuration;
            return f.Upgrade || f.UpgradeV2 || f.UpgradeV3;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        isStart = false;
        if (IsMenuEnabled)
            return;
        HideUpgradeCanvas();
        Enabled = false;
    }

    protected override void OnEnable()
    {
        if (!IsMenuEnabled)
            return;
        subscribed = true;
        onMainMenuShow ??= OnMainMenuShow;
        onStartButton ??= OnStartButton;
        onFinishJump ??= OnFinishJumpStart;
        onRaceStart ??= OnRaceStart;
        onSettings ??= OnSettingPanelEnabled;
        EventBus.OnMainMenuShow += onMainMenuShow;
        EventBus.OnStartButton += onStartButton;
        EventBus.OnFinishJumpStart += onFinishJump;
        EventBus.OnRaceStart += onRaceStart;
        EventBus.OnSettingPanelEnabled += onSettings;
    }

    protected override void OnDisable()
    {
        if (!subscribed)
            return;
        subscribed = false;
        EventBus.OnMainMenuShow -= onMainMenuShow;
        EventBus.OnStartButton -= onStartButton;
        EventBus.OnFinishJumpStart -= onFinishJump;
        EventBus.OnRaceStart -= onRaceStart;
        EventBus.OnSettingPanelEnabled -= onSettings;
    }

    protected override void Start() => StartRoutine(StartChecks());

    protected override void Update()
    {
        int money = (int)DataManager.GetCoins();
        // Any change counts, so a drop in the balance raises OnMoneyEarned as well as a gain.
        if (money != lastMoney)
        {
            lastMoney = money;
            EventBus.OnMoneyEarned?.Invoke();
        }
        // Once play is pressed the buttons keep their visibility until Tutorial clears isStart.
        if (isStart || !GetUpgradeFeatureStatus())
            return;
        int raceNum = DataManager.GetRaceSettings().RaceNum;
        // Race 0 shows no button, race 1 glide, race 2 glide and damage, and race 3 onwards all
        // three.
        gliderButton?.SceneObject.SetActive(raceNum >= 1);
        damageButton?.SceneObject.SetActive(raceNum >= 2);
        passiveIncomeButton?.SceneObject.SetActive(raceNum >= 3);
    }

    private IEnumerator StartChecks()
    {
        yield return second;
        lastMoney = (int)DataManager.GetCoins();
        // Read once, so a later change of the switches does not reach this loop; the popup's video
        // button is refreshed either way.
        bool flow = GetUpgradeFeatureStatus();
        while (true)
        {
            RefreshPopupButton();
            yield return second;
            if (!flow)
                continue;
            gliderButton?.FlowLogic(null);
            damageButton?.FlowLogic(null);
            passiveIncomeButton?.FlowLogic(null);
        }
    }

    /// <summary>
    /// Levels count from 1 and list entries from 0, so level - 1 is the current entry and level the
    /// next one. Glide level 1 gives value 10, next value 12 and price 100. At the last level, 10,
    /// the next entry is past the end and its value reads as -1. Types other than Damage and Glide
    /// read the passive income list.
    /// </summary>
    public ButtonInfos GetButtonInfo(UpgradeType type, int level)
    {
        var list = type switch
        {
            UpgradeType.Damage => upgradeInfoManager.damagePrices,
            UpgradeType.Glide => upgradeInfoManager.glidePrices,
            _ => upgradeInfoManager.passiveIncomePrices,
        };
        var current = list.At(level - 1);
        return new ButtonInfos(level, current.value, list.At(level).value, current.price);
    }

    /// <summary>
    /// Checks glide, damage, then passive income; the first key holding 1 wins.
    /// </summary>
    public UpgradeType GetCurrentStandartFree()
    {
        var prefs = RequireHost().Prefs;
        if (prefs.GetInt(StandartFreeKey + nameof(UpgradeType.Glide), 0) == 1)
            return UpgradeType.Glide;
        if (prefs.GetInt(StandartFreeKey + nameof(UpgradeType.Damage), 0) == 1)
            return UpgradeType.Damage;
        if (prefs.GetInt(StandartFreeKey + nameof(UpgradeType.PassiveIncome), 0) == 1)
            return UpgradeType.PassiveIncome;
        return UpgradeType.Null;
    }

    public void SaveStandartFree(UpgradeType type)
    {
        var prefs = RequireHost().Prefs;
        prefs.SetInt(StandartFreeKey + nameof(UpgradeType.Glide), 0);
        prefs.SetInt(StandartFreeKey + nameof(UpgradeType.Damage), 0);
        prefs.SetInt(StandartFreeKey + nameof(UpgradeType.PassiveIncome), 0);
        // The three keys are cleared first so that one offer at most remains. The enum value joins
        // the key as its name, matching the nameof keys above; passing Null therefore leaves no
        // offer for GetCurrentStandartFree to find.
        prefs.SetInt(StandartFreeKey + type, 1);
        prefs.Save();
    }

    /// <summary>
    /// Flies coins from the claim to the bar, one sprite per <see cref="coinAnimationDivide"/> coins (5 to 250).
    /// The coins were paid before the flight, so it starts no counter that would pay them again.
    /// </summary>
    public void AnimateCoin(int coinAmount)
    {
        LastAnimatedCoins = coinAmount;
        if (coinAnimator == null || coinFrom == null || coinTo == null)
            return;
        // At 10 coins a sprite, 1000 coins give 100 sprites, 30 give 3, raised to 5, and 5000 give
        // 500, cut to 250. Math.Max keeps a divisor of zero or less from breaking the division.
        int sprites = Math.Clamp(coinAmount / Math.Max(1, coinAnimationDivide), 5, 250);
        coinAnimator.Animate(sprites, coinFrom, coinTo, RaiseMoneyEarned);
    }

    public int GetGlideLevel() => glideLevel;

    public int GetKillHelperValue() => killHelperValue;

    public void CloseTutorialMask() => tutorialMask?.SetActive(false);

    public void ResetAutoShop() => _tutorialName = string.Empty;

    public void CloseAllPopup()
    {
        gliderButton?.popup?.SetActive(false);
        damageButton?.popup?.SetActive(false);
        passiveIncomeButton?.popup?.SetActive(false);
    }

    public void CloseTutorialForAutoShop()
    {
        CloseTutorialMask();
        CloseAllPopup();
    }

    public void OpenTutorialForAutoShop() => Tutorial();

    /// <summary>
    /// Counts as pressing play: the menu hides and Update leaves the buttons alone.
    /// </summary>
    public void OnShowcaseShown() => OnStartButton();

    public void HideUpgradeCanvas() => ChangeActivityOfCanvasGroup(false);

    /// <summary>
    /// Works through the canvas group and leaves the object active, so Update and the one-second
    /// routine go on while the menu is invisible. Raycasts go off along with the alpha, or the
    /// unseen buttons would still catch taps.
    /// </summary>
    public void ChangeActivityOfCanvasGroup(bool state)
    {
        if (upgradeCanvasGroup == null)
            return;
        upgradeCanvasGroup.Interactable = state;
        upgradeCanvasGroup.BlocksRaycasts = state;
        upgradeCanvasGroup.Alpha = state ? 1f : 0f;
    }

    private static void RaiseMoneyEarned() => EventBus.OnMoneyEarned?.Invoke();

    private void OnMainMenuShow()
    {
        if (DataManager.GetRaceSettings().RaceNum + 1 > 1)
            ChangeActivityOfCanvasGroup(true);
        Tutorial();
    }

    private void OnStartButton()
    {
        if (!GetUpgradeFeatureStatus())
            return;
        ChangeActivityOfCanvasGroup(false);
        isStart = true;
        // The level fields are a snapshot taken here; GetGlideLevel returns this copy, so a level
        // saved later shows up at the next start notice.
        var prefs = RequireHost().Prefs;
        glideLevel = prefs.GetInt(UpgradeConst.KEY_GLIDE, 1);
        damageLevel = prefs.GetInt(UpgradeConst.KEY_DAMAGE, 1);
        passiveIncomeLevel = prefs.GetInt(UpgradeConst.KEY_PASSIVE_INCOME, 1);
    }

    private void OnFinishJumpStart() => isFinishTube = true;

    private void OnRaceStart() => isFinishTube = false;

    private void OnSettingPanelEnabled(bool isOpen) => ChangeActivityOfCanvasGroup(!isOpen);
}
