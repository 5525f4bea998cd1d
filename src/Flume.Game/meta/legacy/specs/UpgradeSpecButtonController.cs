/*
 * Runs one coin-or-video upgrade button. Init builds the upgrade, view and checker, then
 * CheckButtonStatus picks the coin or the video face and records the choice in isRV, which OnClick
 * later follows. Both ways of paying end in RaiseLevel, which raises a static event; enabled
 * buttons listen to it and run CheckButtonStatus again, so a purchase on one refreshes the others.
 * Until Init has run, Upgrade is null and both clicks and notices are ignored.
 */
using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>
/// The second style of legacy upgrade button, driven by a spec, a price list and a money checker: paid with
/// coins (the inert legacy calls), or for a video when the coins fall short or the level is a video level.
/// </summary>
public class UpgradeSpecButtonController : Behaviour
{
    /// <summary>
    /// The numbers differ from UpgradeManager.UpgradeType, where Glide is 0 and Damage is 1, so a
    /// value must not be cast from one enum to the other.
    /// </summary>
    public enum ButtonType
    {
        Damage = 0,
        PassiveIncome = 1,
        Glide = 2,
    }

    public const string VideoPlacement = "upgrade_spec_rv";

    public bool hasEnoughMoney;
    public bool isSameUpgradeType;
    public bool IsRVAvailable;
    public bool isSameIndex;
    public UpgradeSpecAPI? upgradeSpecAPI;
    public ButtonType upgradeType;
    public IUpgradeSpec? Upgrade;
    public UpgradeSpecButtonView? view;
    public UpgradeSpecChecker? checker;
    public UpgradeSpecSettings settings = new();
    public UpgradeSpecPricesList priceList = new();
    public Label? coinText;
    public Label? lvlText;
    public SceneObject? coinImage;
    public SceneObject? videoImage_NotEnoughMoney;
    public SceneObject? videoImage_IsSameIndex;
    public Button? btn;
    public SceneObject? popup;
    public bool isRV;
    public float sinceSceneReload = -1f;
    /// <summary>
    /// Balance that Update compares against; OnClick sets it again after paying, so that a later
    /// gain from a lower balance still counts as a rise.
    /// </summary>
    public int lastMoney;

    private Action<ButtonType>? onPerformed;
    private Action<bool>? onVideo;
    private Action? onClick;

    protected override void Awake()
    {
        if (btn == null)
            return;
        onClick ??= OnClick;
        btn.Clicked += onClick;
    }

    protected override void OnEnable()
    {
        onPerformed ??= CheckButtonStatus;
        UpgradeSpecEvents.OnUpgradePerformed += onPerformed;
    }

    protected override void OnDisable() => UpgradeSpecEvents.OnUpgradePerformed -= onPerformed;

    // The legacy balance never rises above its -1, so the money watch below would never set the button up.
    // In the shipped build the panel is dormant and the button stops watching.
    protected override void Start()
    {
        if (!UpgradeManager.IsMenuEnabled)
        {
            Enabled = false;
            return;
        }
        Init();
    }

    protected override void Update()
    {
        int money = (int)DataManager.GetCoins();
        if (money <= lastMoney)
            return;
        lastMoney = money;
        Init();
    }

    public void Init()
    {
        Upgrade = UpgradeSpecFactory.CreateUpgradeSpec(upgradeType, RequireHost().Prefs);
        view = UpgradeSpecFactory.CreateButtonView(coinText, lvlText, coinImage, videoImage_NotEnoughMoney, videoImage_IsSameIndex, btn);
        checker = UpgradeSpecFactory.CreateChecker();
        CheckButtonStatus(upgradeType);
    }

    public void CheckButtonStatus(ButtonType type)
    {
        if (Upgrade == null || checker == null || view == null)
            return;
        checker.InjectValues(Upgrade, priceList, (int)DataManager.GetCoins());
        hasEnoughMoney = checker.CanUpgrade();
        isSameUpgradeType = type == upgradeType;
        IsRVAvailable = GameSdk.Instance?.IsRewardedVideoReady(VideoPlacement) ?? false;
        int level = Upgrade.GetUpgradeProgress();
        int every = settings.rewardedVideoCount;
        // With 3, levels 3, 6 and 9 match; level >= every keeps out level 0, whose remainder is
        // also 0, and every > 0 is tested first so that the modulo cannot divide by zero.
        isSameIndex = every > 0 && level >= every && level % every == 0;
        // A video level outranks money: the video is offered even when the coins suffice, and
        // without a ready video the button falls back to the price.
        if (isSameUpgradeType && IsRVAvailable && (isSameIndex || !hasEnoughMoney))
        {
            view.SetRVView(level, isSameIndex);
            isRV = true;
            return;
        }
        isRV = false;
        view.SetButtonStatus(hasEnoughMoney, priceList.GetPriceAtIndex(level), level);
    }

    public void OnClick()
    {
        if (Upgrade == null)
            return;
        if (isRV)
        {
            isRV = false;
            onVideo ??= OnVideo;
            LegacyRewardedVideo.Show(VideoPlacement, onVideo);
            return;
        }
        // The price is read before RaiseLevel, while the progress still points at the level being
        // bought.
        DataManager.AddCoins(-priceList.GetPriceAtIndex(Upgrade.GetUpgradeProgress()));
        RaiseLevel();
        lastMoney = (int)DataManager.GetCoins();
    }

    private void OnVideo(bool rewarded)
    {
        if (rewarded)
            RaiseLevel();
    }

    private void RaiseLevel()
    {
        popup?.SetActive(false);
        RequireHost().FindObjectOfType<UpgradeUIHandler>()?.tutorialMask?.SetActive(false);
        // The upgrade comes before the notice because listeners reread the progress to pick their
        // price.
        Upgrade?.UpgradeSpec();
        UpgradeSpecEvents.CallUpgradePerformed(upgradeType);
    }
}
