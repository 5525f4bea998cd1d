/*
 * Runs one button of the upgrade menu, from choosing its offer to applying the upgrade. Money,
 * menu, upgrade and start-up triggers lead to FlowLogic, which compares the manager's figures with
 * the player's coins, picks an offer and ends in SetUI. A click leads to Upgrade, which settles
 * how the level is paid for; UpgradeSucces then stores the new level and raises OnUpgradeSucces,
 * so every enabled button works out its offer again. Levels and press counts live in the prefs,
 * while isFreeButton carries the current offer between the two paths.
 */
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Haptic;

/// <summary>
/// A button of the legacy upgrade menu: its level, the value now and after, and the price. It offers the level
/// for a video when the coins fall short (one button at a time) or when the level is priced at nothing, and its
/// very first press is free.
/// </summary>
public class UpgradeButton : Behaviour
{
    public const string TOTAL_UPGRADE_KEY = "TOTALUPGRADES";
    public const string UpgradeVideoPlacement = "upgrade_rv";
    public const string FreeText = "FREE";

    public UpgradeManager.UpgradeType upgradeType;
    public SceneObject? popup;
    public SceneObject? statsBKG;
    public SceneObject? statsBKGMax;
    public SceneObject? maxImage;
    public SceneObject? greenArrow;
    /// <summary>
    /// True while the button shows a video offer. SetUI then leaves the price text alone, and
    /// Upgrade needs it before it opens a video. ClearBadge resets it.
    /// </summary>
    public bool isFreeButton;
    public Button? button;
    public Label? levelText;
    public Label? currentInfoText;
    public Label? afterInfoText;
    public Label? priceText;
    public Label? maxTitleText;
    public Label? maxValueText;
    public SceneObject? standartFree;
    public SceneObject? goldenFree;
    public SceneObject? trueFree;

    private Action<UpgradeButton>? onUpgradeSuccess;
    private Action? onDisableStandart;
    private Action? onFlow;
    private Action<bool>? onVideoLoaded;
    private Action<bool>? onUpgradeVideo;
    private Action? onClick;
    /// <summary>
    /// The figures last sent to the two labels, used as the start of the next count; both begin at
    /// 0.
    /// </summary>
    private int shownCurrent;
    private int shownAfter;

    /// <summary>Upgrades taken on this button, stored under its object's name.</summary>
    public int TotalUpgrades
    {
        // Keyed by object name, whereas Level is keyed by upgrade type. Renaming the scene object
        // therefore starts the count again at 0 and brings back the free first press, but leaves
        // the level as it was.
        get => RequireHost().Prefs.GetInt(TOTAL_UPGRADE_KEY + Name, 0);
        set
        {
            var prefs = RequireHost().Prefs;
            prefs.SetInt(TOTAL_UPGRADE_KEY + Name, value);
            prefs.Save();
        }
    }

    /// <summary>
    /// A type with nothing stored is at level 1. The key is the enum member's name, so renaming a
    /// member loses sight of its saved level.
    /// </summary>
    public int Level => RequireHost().Prefs.GetInt(upgradeType.ToString(), 1);

    private UpgradeManager? Manager => UpgradeManager.Instance;

    protected override void Awake()
    {
        if (button == null)
            return;
        onClick ??= Upgrade;
        button.Clicked += onClick;
    }

    protected override void OnEnable()
    {
        onUpgradeSuccess ??= FlowLogic;
        onDisableStandart ??= DisableStandartFreeButtons;
        onFlow ??= FlowWithoutSender;
        EventBus.OnUpgradeSucces += onUpgradeSuccess;
        EventBus.OnDisableStandartFreeButton += onDisableStandart;
        EventBus.OnMoneyEarned += onFlow;
        EventBus.OnMainMenuShow += onFlow;
        if (GameSdk.Instance is { } sdk)
        {
            onVideoLoaded ??= OnVideoLoaded;
            sdk.RewardedVideoLoadedChanged += onVideoLoaded;
        }
    }

    protected override void OnDisable()
    {
        EventBus.OnUpgradeSucces -= onUpgradeSuccess;
        EventBus.OnDisableStandartFreeButton -= onDisableStandart;
        EventBus.OnMoneyEarned -= onFlow;
        EventBus.OnMainMenuShow -= onFlow;
        // The delegate is still null if no SDK existed at any earlier OnEnable; in that case
        // nothing was subscribed.
        if (GameSdk.Instance is { } sdk && onVideoLoaded != null)
            sdk.RewardedVideoLoadedChanged -= onVideoLoaded;
    }

    protected override void Start() => RequireHost().Tweens.DelayedCall(0.1f, FlowWithoutSender).SetTarget(this);

    /// <summary>Decides the button's offer for its level: max, golden free, paid, or the one standard free.</summary>
    public void FlowLogic(UpgradeButton? sender)
    {
        // The shipped build keeps the menu dormant: no offer is worked out and no free flag stored.
        if (!UpgradeManager.IsMenuEnabled || Manager is not { } manager)
            return;
        // Only a starting state: the max, free and badge-clearing steps below set it again from
        // the offer they find.
        SetInteractable(true);
        var info = manager.GetButtonInfo(upgradeType, Level);
        if (info.afterInfo == -1 && info.price != 0)
        {
            ClearBadges();
            SetButtonMax(info.currentInfo);
        }
        else if (info.price == 0)
            SetGoldenFree();
        else if ((int)DataManager.GetCoins() >= info.price)
            ClearBadges();
        else if (sender == this)
            SetStandartFree();
        else if (manager.GetCurrentStandartFree() == upgradeType)
            SetStandartFree();
        else
            DisableStandartFreeButtons();
        // Must follow the choice above, because SetUI reads the isFreeButton it leaves behind: a
        // free offer keeps its FREE text, any other gets the price.
        SetUI(info);
    }

    public void Upgrade()
    {
        if (!UpgradeManager.IsMenuEnabled || Manager is not { } manager)
            return;
        var prefs = RequireHost().Prefs;
        // No press counted yet, so the level is given without looking at price or coins.
        if (TotalUpgrades <= 0)
        {
            UpgradeSucces();
            Haptics();
        }
        else if (isFreeButton && (manager.GetCurrentStandartFree() == upgradeType || prefs.GetInt(UpgradeManager.GoldenFreeKey + upgradeType, 0) == 1))
        {
            // The saved marks alone are not enough to get here. The golden flag is not set back to
            // 0 in this class, so once ClearBadge has run it is isFreeButton that sends the press
            // to the paid branch.
            onUpgradeVideo ??= OnUpgradeVideo;
            LegacyRewardedVideo.Show(UpgradeVideoPlacement, onUpgradeVideo);
        }
        else
        {
            Haptics();
            int price = manager.GetButtonInfo(upgradeType, Level).price;
            if (DataManager.GetCoins() >= price)
            {
                // Charged before UpgradeSucces, whose event makes the buttons compare prices with
                // the coins. With 120 coins and a price of 100 they must see 20, not 120.
                DataManager.AddCoins(-price);
                UpgradeSucces();
            }
        }
        // Counts every press that gets this far, including one that opened a video or fell short
        // of coins. The step from 0 to 1 ends the free first press.
        TotalUpgrades++;
    }

    /// <summary>
    /// Applies one level without charging or checking anything; the caller has already settled the
    /// payment by free press, coins or watched video.
    /// </summary>
    public void UpgradeSucces()
    {
        SoundEffect.Instance?.PlayUpgrade();
        var manager = Manager;
        manager?.CloseTutorialMask();
        manager?.ResetAutoShop();
        popup?.SetActive(false);
        var prefs = RequireHost().Prefs;
        string key = upgradeType.ToString();
        // With nothing stored the level reads as 1, so the first upgrade stores 2. It is written
        // before the events below because their listeners read Level again.
        int level = prefs.GetInt(key, 1) + 1;
        prefs.SetInt(key, level);
        prefs.Save();
        switch (upgradeType)
        {
            case UpgradeManager.UpgradeType.Glide:
                UpgradePolishEvent.OnGlideUpgrade?.Invoke();
                break;
            case UpgradeManager.UpgradeType.Damage:
                UpgradePolishEvent.OnDamageUpgrade?.Invoke();
                break;
            case UpgradeManager.UpgradeType.PassiveIncome:
                UpgradePolishEvent.OnPassiveIncomeUpgrade?.Invoke();
                break;
        }
        // Name and parameter both come from the enum member: Glide reaching level 2 sends
        // "GlideUpgradeLevel" with Glide = 2.
        GameSdk.Instance?.Analytics.CustomEvent(key + "UpgradeLevel", new Dictionary<string, object> { [key] = level },
            AnalyticsController.CustomCategory, AnalyticsController.Providers);
        // Passing this button as sender gives it first claim on the standard free offer if the
        // coins no longer cover its next level.
        EventBus.OnUpgradeSucces?.Invoke(this);
        manager?.CloseAllPopup();
    }

    /// <summary>The one button offering its level for a video while the coins fall short.</summary>
    public void SetStandartFree()
    {
        // Raised first because this button listens too: its own handler clears isFreeButton and
        // writes the price back, which the lines below then replace. Raised last, it would wipe
        // out the offer just made. It also takes the offer away from whichever other enabled
        // button held it.
        EventBus.OnDisableStandartFreeButton?.Invoke();
        greenArrow?.SetActive(true);
        Manager?.SaveStandartFree(upgradeType);
        isFreeButton = true;
        SetPrice(FreeText);
        ShowOnlyBadge(standartFree);
        SetInteractable(IsVideoReady());
    }

    /// <summary>
    /// Unlike the standard offer, this raises no event and leaves other buttons alone, so several
    /// can be golden at once. The stored flag is what Upgrade checks on the press.
    /// </summary>
    public void SetGoldenFree()
    {
        greenArrow?.SetActive(true);
        isFreeButton = true;
        var prefs = RequireHost().Prefs;
        prefs.SetInt(UpgradeManager.GoldenFreeKey + upgradeType, 1);
        prefs.Save();
        SetPrice(FreeText);
        ShowOnlyBadge(goldenFree);
        // Without a ready video the offer shows but cannot be pressed until OnVideoLoaded reports
        // one.
        SetInteractable(IsVideoReady());
    }

    public void DisableStandartFreeButtons() => ClearBadge(standartFree);

    public void DisableGoldenFreeButtons() => ClearBadge(goldenFree);

    public void DisableTrueFreeButtons() => ClearBadge(trueFree);

    /// <summary>
    /// Redraws level, price and pressability as a paid button, overwriting any FREE text.
    /// ClearBadge relies on this to undo an offer.
    /// </summary>
    public void CheckButtonStatus()
    {
        if (Manager is not { } manager)
            return;
        var info = manager.GetButtonInfo(upgradeType, Level);
        if (levelText != null)
            levelText.Text = "LVL" + Level.ToString(CultureInfo.InvariantCulture);
        SetPrice(info.price.ToString(CultureInfo.InvariantCulture));
        if (info.afterInfo == -1 && info.price != 0)
        {
            SetButtonMax(info.currentInfo);
            return;
        }
        bool affordable = DataManager.GetCoins() >= info.price;
        // The first upgrade of a button is free, so it stays pressable whatever the coins.
        SetInteractable(affordable || TotalUpgrades <= 0);
        // The arrow follows the coins alone: with 0 coins, a price of 100 and no press yet, the
        // button can be pressed but shows no arrow.
        greenArrow?.SetActive(affordable);
    }

    /// <summary>
    /// Nothing in this class turns the hidden stats, price, face or first child back on, so the max
    /// look stays once applied.
    /// </summary>
    public void SetButtonMax(int value)
    {
        statsBKG?.SetActive(false);
        statsBKGMax?.SetActive(true);
        if (maxValueText != null)
            maxValueText.Text = value.ToString(CultureInfo.InvariantCulture);
        if (maxTitleText != null)
            maxTitleText.Text = upgradeType switch
            {
                UpgradeManager.UpgradeType.Glide => "Meters",
                UpgradeManager.UpgradeType.Damage => "Damage",
                _ => "Coin/Damage",
            };
        SetInteractable(false);
        if (button?.TargetGraphic is { } face)
            face.Enabled = false;
        if (button != null && button.Transform.ChildCount > 0)
            button.Transform.GetChild(0).SceneObject.SetActive(false);
        priceText?.SceneObject.SetActive(false);
        greenArrow?.SetActive(false);
        maxImage?.SetActive(true);
    }

    public void SetUI(ButtonInfos info)
    {
        if (!isFreeButton)
            SetPrice(info.price.ToString(CultureInfo.InvariantCulture));
        if (levelText != null)
            levelText.Text = "LVL" + info.level.ToString(CultureInfo.InvariantCulture);
        // Counts up from the figure shown before, so going from 10 to 12 does not restart at 0.
        CountTo(currentInfoText, shownCurrent, info.currentInfo, v => shownCurrent = v);
        if (info.afterInfo == -1)
        {
            if (afterInfoText != null)
                afterInfoText.Text = "-";
            SetButtonMax(info.currentInfo);
        }
        else
            CountTo(afterInfoText, shownAfter, info.afterInfo, v => shownAfter = v);
    }

    private void CountTo(Label? label, int from, int to, Action<int> keep)
    {
        if (label == null)
            return;
        // The target is kept at once, not when the tween ends, so a refresh within the 0.3 seconds
        // counts on from the right figure. The tween still starts at the old one, since "from" is
        // this call's own copy.
        keep(to);
        RequireHost().Tweens.To(() => from, v => label.Text = v.ToString(CultureInfo.InvariantCulture), to, 0.3f).SetTarget(label);
    }

    private void FlowWithoutSender() => FlowLogic(null);

    private void OnUpgradeVideo(bool rewarded)
    {
        if (rewarded)
            UpgradeSucces();
    }

    private void OnVideoLoaded(bool available) => SetInteractable(available);

    private void ClearBadge(SceneObject? badge)
    {
        // Provisional: CheckButtonStatus sets the arrow again, unless there is no manager and it
        // returns early.
        greenArrow?.SetActive(true);
        badge?.SetActive(false);
        isFreeButton = false;
        CheckButtonStatus();
    }

    private void ClearBadges()
    {
        ClearBadge(standartFree);
        ClearBadge(goldenFree);
        ClearBadge(trueFree);
    }

    private void ShowOnlyBadge(SceneObject? badge)
    {
        standartFree?.SetActive(badge == standartFree);
        goldenFree?.SetActive(badge == goldenFree);
        trueFree?.SetActive(badge == trueFree);
    }

    private void SetPrice(string text)
    {
        if (priceText != null)
            priceText.Text = text;
    }

    private void SetInteractable(bool value)
    {
        if (button != null)
            button.Interactable = value;
    }

    /// <summary>
    /// No SDK counts as no video, which leaves a free offer unpressable.
    /// </summary>
    private static bool IsVideoReady() => GameSdk.Instance?.IsRewardedVideoReady(UpgradeVideoPlacement) ?? false;

    private void Haptics() => GameManager.Instance?.HapticManager?.ApplyHaptic(HapticEvent.ButtonUI);
}
