using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using PlayerPrefsVars;
using Tracking;
using Velnor.Common.Utils;
using Velnor.Features.Leagues;
using Velnor.Features.Missions.Reporting;

/// <summary>
/// One power-up kind on the upgrade screen: its level table (the designer's, a remote text over it, or the
/// generated one while the newer kinds are on), its stored level, its fill bar, prices and the coin and
/// video upgrades. The in-race values of the kind are read from it.
/// </summary>
public class PowerUpWidget : Behaviour
{
    public PowerUpData powerUpData = new();
    public PowerUpsManager.PowerUpType powerUpType;
    public PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum powerUpShowItemType;
    public SceneObject? lockObject;
    public RectTransform? descriptionTransform;
    public RectTransform? fillBarTransform;
    public Image? fillBarImage;
    public Label? fillBarText;
    public Label? effectText;
    public Label? priceText;
    public Button? upgradeButton;
    public Image? upgradeParticleSystem;
    public SceneObject? newItemBadge;
    public Grayscale? grayscale;
    public Grayscale? upgradeButtonGrayscale;
    public Label? rvEffectText;
    public Button? rvUpgradeButton;
    public SceneObject? canBuyWithCoinNotificationObject;
    public float maxedOutOffsetY = 60f;
    private PlayerPrefsBool? isFirstUpgrade;
    private float descriptionY;
    private float fillBarY;
    private float fillFullWidth;
    private bool ready;
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    private CurrencyManager? wallet;

    public event Action? UpgradeCanBeBought;

    public event Action? UpgradeBought;

    /// <summary>The widget has resolved its table (it has started).</summary>
    public bool IsReady => ready;

    public PowerUpsManager.PowerUpType PowerUpType => powerUpType;

    public PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum PowerUpShowItemType => powerUpShowItemType;

    public bool IsFirstUpgrade => isFirstUpgrade?.Value ?? true;

    /// <summary>The stored level of the kind.</summary>
    public int currentLevel
    {
        get => StoredLevel(powerUpType);
        set
        {
            var store = GamePrefs.Store;
            store.SetInt(Key(powerUpType), value);
            store.Save();
        }
    }

    /// <summary>"PowerUp" and the kind's name: its stored level.</summary>
    public static string Key(PowerUpsManager.PowerUpType type) => (uint)type < (uint)Keys.Length ? Keys[(int)type] : "PowerUp" + type;

    // Read at every effect start in a race: the keys are made once.
    private static readonly string[] Keys = Array.ConvertAll(Enum.GetValues<PowerUpsManager.PowerUpType>(), t => "PowerUp" + t);

    public static int StoredLevel(PowerUpsManager.PowerUpType type) => GamePrefs.Store.GetInt(Key(type), 0);

    /// <summary>
    /// The table in play for a kind: the designer's, overwritten field by field by the kind's remote text
    /// (four kinds have one), or the generated one while the newer kinds are on. A text that leaves the
    /// table empty is logged and the designer's table kept.
    /// </summary>
    public static PowerUpData ResolveTable(PowerUpsManager.PowerUpType type, PowerUpData designer) =>
        ResolveTable(type, designer, PowerUpsManager.Remote);

    public static PowerUpData ResolveTable(PowerUpsManager.PowerUpType type, PowerUpData designer, PowerUpsRemoteConfiguration remote)
    {
        if (remote.IsS12PowerUpsEnabled)
            return PowerUpData.GetPowerUpLevelsByType(type, remote);
        string json = type switch
        {
            PowerUpsManager.PowerUpType.Freeze => remote.FreezeConfigurationJson,
            PowerUpsManager.PowerUpType.RubberDuck => remote.RubberDuckConfigurationJson,
            PowerUpsManager.PowerUpType.Electric => remote.ShockConfigurationJson,
            PowerUpsManager.PowerUpType.Giant => remote.GiantConfigurationJson,
            _ => string.Empty,
        };
        if (string.IsNullOrEmpty(json))
            return designer;
        var data = new PowerUpData { PowerUpLevels = new List<ElementLevelValues>(designer.PowerUpLevels) };
        string source = "PowerUpsRemoteConfiguration." + (type == PowerUpsManager.PowerUpType.Electric ? "Shock" : type.ToString()) + "ConfigurationJson";
        if (!Flume.Engine.Json.JsonText.Overwrite(data, json, source))
            return designer;
        if (data.PowerUpLevels == null || data.PowerUpLevels.Count == 0)
        {
            Log.Warning(source + ": the level table is empty; the designer's table stays");
            return designer;
        }
        return data;
    }

    protected override void Start()
    {
        string key = Key(powerUpType);
        isFirstUpgrade = new PlayerPrefsBool("PowerUpWidget_IsFirstUpgrade_" + key, true, true);
        powerUpData = ResolveTable(powerUpType, powerUpData.PowerUpLevels.Count > 0 ? powerUpData : PowerUpData.Designer(powerUpType));
        ready = true;
        if (descriptionTransform != null)
            descriptionY = descriptionTransform.AnchoredPosition.Y;
        if (fillBarTransform != null)
            fillBarY = fillBarTransform.AnchoredPosition.Y;
        if (fillBarImage != null)
            fillFullWidth = fillBarImage.RectTransform.SizeDelta.X;
        wallet = CurrencyManager.Instance;
        balanceChanged = OnBalanceChanged;
        if (wallet != null)
            wallet.CurrencyBalanceChanged += balanceChanged;
        if (upgradeButton != null)
            upgradeButton.Clicked += TryUpgrade;
        if (rvUpgradeButton != null)
            rvUpgradeButton.Clicked += TryRVUpgrade;
        RefreshWidget();
    }

    protected override void OnDestroy()
    {
        if (wallet.Exists() && balanceChanged != null)
            wallet!.CurrencyBalanceChanged -= balanceChanged;
    }

    public float GetCurrentPowerUpValue() => powerUpData.ValueAt(currentLevel);

    public float TotalAmountForCurrentLevel() => GetCurrentPowerUpValue();

    public int GetCurrentLevel() => currentLevel;

    public int NextLevel() => currentLevel + 1;

    /// <summary>At the table's last entry, or beyond it when a remote table was shortened under a stored level.</summary>
    public bool IsMaxedOut() => currentLevel + 1 >= powerUpData.PowerUpLevels.Count;

    public bool IsFirstUpgradeFree() => powerUpData.PowerUpLevels.Count > 0 && powerUpData.PowerUpLevels[0].price == 0;

    /// <summary>The coin price of the next level; 0 when maxed out.</summary>
    public int NextPrice() => IsMaxedOut() ? 0 : powerUpData.PowerUpLevels[currentLevel + 1].price;

    public bool HasEnoughCoinsToBuyNextUpgrade() =>
        !IsMaxedOut() && (CurrencyManager.Instance?.IsEnoughBalance(CurrencyType.Coins, NextPrice()) ?? false);

    /// <summary>"Shock" for the electric kind, as the unlock and upgrade missions name it.</summary>
    public string GetPowerUpName() => powerUpType == PowerUpsManager.PowerUpType.Electric ? "Shock" : powerUpType.ToString();

    public string UnitText()
    {
        string term = powerUpType == PowerUpsManager.PowerUpType.RubberDuck ? "DUCK" : "SEC";
        return (GameLocalization.Localizer?.Get(term) ?? term).ToLowerInvariant();
    }

    public void RefreshWidget()
    {
        bool maxed = IsMaxedOut();
        if (maxed)
        {
            upgradeButton?.SceneObject.SetActive(false);
            rvUpgradeButton?.SceneObject.SetActive(false);
            if (descriptionTransform != null)
                descriptionTransform.AnchoredPosition = new Vector2(descriptionTransform.AnchoredPosition.X, descriptionY - maxedOutOffsetY);
            if (fillBarTransform != null)
                fillBarTransform.AnchoredPosition = new Vector2(fillBarTransform.AnchoredPosition.X, fillBarY - maxedOutOffsetY);
        }
        else
        {
            UnlockWidget();
        }

        int level = currentLevel;
        int count = powerUpData.PowerUpLevels.Count;
        if (level < 0)
        {
            fillBarTransform?.SceneObject.SetActive(false);
        }
        else
        {
            fillBarTransform?.SceneObject.SetActive(true);
            if (fillBarText != null)
                UIStyleText(fillBarText, Number(GetCurrentPowerUpValue()) + " " + UnitText());
            SetFill(count > 0 ? Math.Min(1f, (level + 1) / (float)count) : 1f);
        }

        if (maxed)
        {
            canBuyWithCoinNotificationObject?.SetActive(false);
            return;
        }
        bool enough = HasEnoughCoinsToBuyNextUpgrade();
        upgradeButton?.SceneObject.SetActive(enough);
        rvUpgradeButton?.SceneObject.SetActive(!enough);
        canBuyWithCoinNotificationObject?.SetActive(enough);
        var next = powerUpData.PowerUpLevels[level + 1];
        string step = "+" + Number(next.upgradeAmount) + " " + UnitText();
        if (effectText != null)
            UIStyleText(effectText, step);
        if (rvEffectText != null)
            UIStyleText(rvEffectText, step);
        if (priceText != null)
            UIStyleText(priceText, next.price.ToString(CultureInfo.InvariantCulture));
        if (enough)
            UpgradeCanBeBought?.Invoke();
    }

    /// <summary>The coin button: the next level for its price (a price of 0 is free).</summary>
    public void TryUpgrade()
    {
        if (IsMaxedOut())
            return;
        int price = NextPrice();
        if (price != 0)
        {
            var coins = CurrencyManager.Instance;
            if (coins == null || !coins.IsEnoughBalance(CurrencyType.Coins, price))
                return;
            coins.RemoveBalance(CurrencyType.Coins, price, TransactionPlacement.powerup_upgrade);
        }
        Upgrade();
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.upgrade);
    }

    /// <summary>The video button: a rewarded video (or a skip-it token) for the next level.</summary>
    public void TryRVUpgrade()
    {
        if (IsMaxedOut() || !TrackFeatures.Configuration.HybridMeta)
            return;
        SkipItsManager.ShowRewardedOffer(OnRvWatched, "powerup_upgrade", rvUpgradeButton?.Transform);
    }

    public void OnRvWatched(bool success)
    {
        if (!success || !IsAlive)
            return;
        if (isFirstUpgrade != null)
            isFirstUpgrade.Value = false;
        Upgrade();
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.upgrade);
    }

    public void Upgrade()
    {
        currentLevel = currentLevel + 1;
        RefreshWidget();
        PlayUpgradeBurst();
        UpgradeBought?.Invoke();
        AnalyticsController.PowerUpUpgradeBought(powerUpType.ToString(), currentLevel);
        LeaguesManager.TryAddPlayerXp(LeaguesManager.XpRewards.UpgradePowerup, TransactionPlacement.powerup_upgrade, upgradeButton?.Transform);
        Report(MissionsType.Upgrade_Powerup);
    }

    public void SetButtonActive(bool active) => upgradeButton?.SceneObject.SetActive(active);

    public void SetNewItemBadge(bool visible) => newItemBadge?.SetActive(visible);

    public void LockWidget()
    {
        lockObject?.SetActive(true);
        grayscale?.Apply();
    }

    private void UnlockWidget()
    {
        lockObject?.SetActive(false);
        fillBarImage?.SceneObject.SetActive(true);
        if (grayscale is { IsApplied: true })
            grayscale.Revert();
        Report(MissionsType.Unlock_Powerup);
    }

    private void Report(MissionsType type) =>
        MissionsReportController.ReportMission(type, new Dictionary<MissionsReportParamType, string>
        {
            [MissionsReportParamType.PowerUp_Name] = GetPowerUpName(),
        });

    private void OnBalanceChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (type == CurrencyType.Coins && IsAlive)
            RefreshWidget();
    }

    /// <summary>The upgrade's feedback: a ring that bursts out of the fill bar and fades.</summary>
    private void PlayUpgradeBurst()
    {
        var burst = upgradeParticleSystem;
        if (burst == null)
            return;
        burst.SceneObject.SetActive(true);
        burst.Transform.KillTweens();
        burst.Transform.LocalScale = new Vector3(0.3f);
        burst.Color = burst.Color.WithAlpha(1f);
        burst.Transform.TweenScale(1.6f, 0.45f).SetEase(Ease.OutCubic);
        var host = Host;
        host?.Tweens.To(() => burst.Color.A, a => burst.Color = burst.Color.WithAlpha(a), 0f, 0.45f).SetEase(Ease.InQuad).SetTarget(burst.Transform);
    }

    /// <summary>The bar's fill: a filled image's amount, or a rounded image's width from the left (its round ends stay round).</summary>
    private void SetFill(float fraction)
    {
        var image = fillBarImage;
        if (image == null)
            return;
        if (image.Type == ImageType.Filled)
        {
            image.FillAmount = fraction;
            return;
        }
        var size = image.RectTransform.SizeDelta;
        image.RectTransform.SizeDelta = new Vector2(Math.Max(size.Y, fillFullWidth * fraction), size.Y);
    }

    /// <summary>The bar's fill as shown, 0 to 1.</summary>
    public float FillFraction => fillBarImage == null ? 0f
        : fillBarImage.Type == ImageType.Filled || fillFullWidth <= 0f ? fillBarImage.FillAmount : fillBarImage.RectTransform.SizeDelta.X / fillFullWidth;

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void UIStyleText(Label label, string text) => Velnor.UISystem.UIStyle.SetText(label, text);
}
