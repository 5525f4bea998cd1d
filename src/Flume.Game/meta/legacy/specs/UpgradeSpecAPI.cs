/*
 * Works out the offline income when the scene starts and turns upgrade levels into race values.
 * Awake chooses the income source, and OfferIncome reads the last entrance, replaces it with the
 * current time and fills the popup. The amount is kept in the static passiveIncomeSpecValue, which
 * ClaimButton pays as it stands and Reward multiplies first. Glide and damage are also statics,
 * recomputed by OnRaceStart and read through the static getters.
 */
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.UI;
using RemoteConfigs;
using Velnor.Features;

/// <summary>
/// The legacy upgrades' model in the scene: the offline income offered in the claim popup when the game starts
/// (only with an upgrade build switch on and the card meta game off), the per-race glide and damage values
/// refreshed at each race start, and the time of the last entrance stored when it goes.
/// </summary>
public class UpgradeSpecAPI : Behaviour
{
    public const string EarnedPrefix = "Earned: ";

    /// <summary>The level the alternative income branch pays at.</summary>
    public const int AlternativeIncomeLevel = 5;

    public int defaultPassiveIncomeLevel = 2;
    public DamageUpgradeSpec? damageSpec;
    public GlideUpgradeSpec? glideSpec;
    public PassiveIncomeUpgradeSpec? passiveIncomeSpec;
    public DamageSystem damageSystem = new();
    public PassiveIncomeSystem passiveIncomeSystem = new();
    /// <summary>
    /// With no increase per level, any level but 0 earns the same 3 coins a minute, at most 720 for
    /// the full 240 minutes.
    /// </summary>
    public PassiveIncomeSystem passiveIncomeSystemAB = new() { startingGoldPerMinute = 3f, increaseAmount = 0f };
    public SceneObject? claimPopup;
    public ClaimButton? claimButton;
    public Label? multiplierText;
    /// <summary>
    /// Stays 1 until OfferIncome copies the multiplier of the income system in use.
    /// </summary>
    public int multiplier = 1;
    /// <summary>
    /// Where the counted minutes lie between the minimum and maximum, rounded up: 120 minutes give
    /// 115 of 235, so 49.
    /// </summary>
    public int percentage;
    public SceneObject? coinParticles;

    public static int glideSpecValue;
    public static float damageSpecValue;
    public static int passiveIncomeSpecValue;

    private Action? onRaceStart;

    public static int GetGlideSpecProgress() => glideSpecValue;

    /// <summary>
    /// Shark mode or boosting multiplies the damage by 999, so 10 becomes 9990; with no player or
    /// rider the plain value is returned.
    /// </summary>
    public static float GetDamageSpecProgress()
    {
        var rider = PlayerController.Instance?.characterController;
        bool boosted = rider != null && (rider.SharkModeEnabled || rider.characterIteractionStatus == CharIteractionStatus.Boosting);
        return boosted ? damageSpecValue * 999f : damageSpecValue;
    }

    public static int GetPassiveIncomeSpecProgress() => passiveIncomeSpecValue;

    protected override void Awake()
    {
        // Statics outlive the scene object, so an amount left from an earlier one is cleared
        // before either branch runs.
        passiveIncomeSpecValue = 0;
        claimPopup?.SetActive(false);
        var prefs = RequireHost().Prefs;
        // The alternative branch is also reached with the upgrade switch on when IsHybridMeta is
        // true. Its race test adds one to RaceNum, so a threshold of 3 is met from RaceNum 2.
        if (UpgradeManager.GetUpgradeFeatureStatus() && !GameManager.IsHybridMeta)
        {
            passiveIncomeSpec = new PassiveIncomeUpgradeSpec(prefs);
            OfferIncome(passiveIncomeSystem, passiveIncomeSpec.GetUpgradeProgress());
        }
        else if (PassiveIncomeSwitch() && DataManager.GetRaceSettings().RaceNum + 1 >= AlternativeFirstAppearance())
            OfferIncome(passiveIncomeSystemAB, AlternativeIncomeLevel);
    }

    protected override void OnEnable()
    {
        onRaceStart ??= OnRaceStart;
        EventBus.OnRaceStart += onRaceStart;
    }

    protected override void OnDisable() => EventBus.OnRaceStart -= onRaceStart;

    /// <summary>
    /// Runs whichever branch Awake took, so the next absence is counted from the moment this object
    /// goes.
    /// </summary>
    protected override void OnDestroy() => StoreEntrance(RequireHost().Prefs);

    /// <summary>The video doubled (or more) the claim: the new amount is paid and flown to the bar.</summary>
    public void Reward()
    {
        // Multiplied first, because the labels, the payment and the flying coins below all read
        // this field: 180 coins at a multiplier of 3 become 540.
        passiveIncomeSpecValue *= multiplier;
        string amount = passiveIncomeSpecValue.ToString(CultureInfo.InvariantCulture);
        if (claimButton?.goldAmountText is { } gold)
            gold.Text = EarnedPrefix + amount;
        if (claimButton?.claimAmountText is { } claim)
            claim.Text = amount;
        claimPopup?.SetActive(false);
        DataManager.AddCoins(passiveIncomeSpecValue);
        claimButton?.effects?.SpawnCoinBurst(coinParticles, claimButton.Transform, ClaimButton.CoinParticlesSeconds);
        UpgradeManager.Instance?.AnimateCoin(passiveIncomeSpecValue);
    }

    private void OfferIncome(PassiveIncomeSystem system, int level)
    {
        var prefs = RequireHost().Prefs;
        var now = DeviceClock.LocalNow;
        // Must be read before StoreEntrance overwrites it. Storing right away keeps the same
        // minutes from counting again should OnDestroy not run.
        var last = ReadEntrance(prefs, now);
        StoreEntrance(prefs);
        passiveIncomeSpecValue = system.CalculateGold(last, level, out percentage);
        multiplier = system.multiplier;
        // Covers level 0, an absence under the minimum, and a first start, where the missing
        // entrance reads as now and gives zero minutes.
        if (passiveIncomeSpecValue <= 0)
        {
            claimPopup?.SetActive(false);
            return;
        }
        string amount = passiveIncomeSpecValue.ToString(CultureInfo.InvariantCulture);
        if (claimButton != null)
        {
            if (claimButton.goldAmountText != null)
                claimButton.goldAmountText.Text = EarnedPrefix + amount;
            if (claimButton.claimAmountText != null)
                claimButton.claimAmountText.Text = amount;
            // The same product Reward computes later, so the video button promises what the video
            // pays.
            if (claimButton.claimMultiplierAmountText != null)
                claimButton.claimMultiplierAmountText.Text = (multiplier * passiveIncomeSpecValue).ToString(CultureInfo.InvariantCulture);
            claimButton.SetCoinImageActive(percentage);
        }
        if (multiplierText != null)
            multiplierText.Text = "X" + multiplier.ToString(CultureInfo.InvariantCulture);
        claimPopup?.SetActive(true);
    }

    /// <summary>The stored last entrance (local ticks as decimal text); none, or text that is no tick count, reads as now.</summary>
    private static DateTime ReadEntrance(Flume.Engine.Storage.Prefs prefs, DateTime now)
    {
        string text = prefs.GetString(UpgradeConst.KEY_PASSIVE_INCOME_TIME_VAL, string.Empty);
        if (text.Length == 0)
            return now;
        // NumberStyles.None accepts digits only, so a sign or space fails and ticks cannot be
        // negative; the upper bound keeps the DateTime constructor from throwing.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks);
        Log.Warning("UpgradeSpecAPI: the stored " + UpgradeConst.KEY_PASSIVE_INCOME_TIME_VAL + " " + Log.Cut(text) + " is no tick count; counting from now");
        return now;
    }

    private static void StoreEntrance(Flume.Engine.Storage.Prefs prefs)
    {
        // Invariant digits match what ReadEntrance parses, whatever the device's culture.
        prefs.SetString(UpgradeConst.KEY_PASSIVE_INCOME_TIME_VAL, DeviceClock.LocalNow.Ticks.ToString(CultureInfo.InvariantCulture));
        prefs.Save();
    }

    private void OnRaceStart()
    {
        var prefs = RequireHost().Prefs;
        glideSpec = new GlideUpgradeSpec(prefs);
        damageSpec = new DamageUpgradeSpec(prefs);
        // The stored glide level is used directly, 0 when none was saved, whereas damage takes
        // UpgradeManager's cached level, or 1 without a manager.
        glideSpecValue = glideSpec.GetUpgradeProgress();
        int damageLevel = damageSpec.GetUpgradeProgress();
        // Level 1 gives 10 and level 4 gives 10 + 2 * 3 = 16; a level below 1 gives no damage.
        damageSpecValue = damageLevel >= 1 ? damageSystem.startingDamage + damageSystem.increaseAmount * (damageLevel - 1) : 0f;
    }

    private static bool PassiveIncomeSwitch()
    {
        try
        {
            return FeatureManager.Configuration.PassiveIncome;
        }
        catch (InvalidOperationException)
        {
            // A configuration that throws this when read counts as the switch being off, so Awake
            // carries on without an offer.
            return false;
        }
    }

    /// <summary>
    /// Falls back to the config class's own defaults when there is no SDK instance.
    /// </summary>
    private static int AlternativeFirstAppearance() =>
        (GameSdk.Instance?.GetItemOrDefault<OptimizationS2Config>() ?? new OptimizationS2Config()).FirstTimeAppearancePassiveIncome;
}
