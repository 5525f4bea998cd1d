using System.Collections;
using System.Globalization;
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using PlayerPrefsVars;
using TavrikPackages.Tool.Vibrations;

/// <summary>
/// An earlier upgrade row for one power-up kind, with its own level table and its own stored level under
/// "PUv2" and the kind's name. It levels up for the older coin count or a rewarded video; only a screen that
/// holds one shows it.
/// </summary>
public class PowerUpElement : Behaviour
{
    public const string KeyPrefix = "PUv2";
    public const string RewardedPlacement = "powerup_v2_rv";

    public List<ElementLevelValues> ElementLevelValues = new();
    public PowerUpsManager.PowerUpType powerUpType;
    public SceneObject? _notificaitonPopup;
    public Button? _levelupButton;
    public Label? _priceText;
    public Label? _infoText;
    public Label? _currentValueText;
    public Image? _progressBar;
    public string _valueType = string.Empty;
    public Button? _rvButton;
    public SceneObject? _maxPanel;
    public AudioClip? _upgradeClip;
    public ParticleSystem? OnActivatingVFX;
    public int level;
    private PlayerPrefsInt? stored;
    private Action? onMoneyEarned;
    private Action<bool>? onRewarded;

    public static string Key(PowerUpsManager.PowerUpType type) => KeyPrefix + type;

    public int UpgradeCount => ElementLevelValues.Count;

    /// <summary>The stored level, written at once.</summary>
    public int Level
    {
        get => level = Stored.Value;
        set
        {
            Stored.Value = value;
            level = value;
        }
    }

    private PlayerPrefsInt Stored => stored ??= new PlayerPrefsInt(Key(powerUpType), 0, true);

    protected override void OnEnable()
    {
        onMoneyEarned ??= OnMoneyEarned;
        EventBus.OnMoneyEarned += onMoneyEarned;
    }

    protected override void OnDisable() => EventBus.OnMoneyEarned -= onMoneyEarned;

    protected override void Start()
    {
        if (PowerUpsManager.IsAvailable && PowerUpsManager.IsActive)
            StartRoutine(InitAtEndOfFrame());
    }

    private IEnumerator InitAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Init();
    }

    public void Init()
    {
        var next = GetNextUpgrade();
        var culture = CultureInfo.CurrentCulture;
        if (_priceText != null)
            _priceText.Text = next.price.ToString(culture);
        if (_infoText != null)
            _infoText.Text = "+" + next.upgradeAmount.ToString(culture) + " " + _valueType;
        if (_progressBar != null)
            _progressBar.FillAmount = UpgradeCount > 1 ? Level / (float)(UpgradeCount - 1) : 1f;
        if (_currentValueText != null)
            _currentValueText.Text = GetCurrentPowerUpValue().ToString(culture) + " " + _valueType;
        ButtonStatControl();
        HasPopup();
    }

    /// <summary>The next level's entry; at the maximum level a price and amount of -1.</summary>
    public ElementLevelValues GetNextUpgrade() => IsMaxLevel() ? new ElementLevelValues(-1, -1f) : ElementLevelValues[Level + 1];

    /// <summary>The amounts of every level up to the stored one, added up.</summary>
    public float GetCurrentPowerUpValue()
    {
        float sum = 0f;
        int last = Math.Min(Level, UpgradeCount - 1);
        for (int i = 0; i <= last; i++)
            sum += ElementLevelValues[i].upgradeAmount;
        return sum;
    }

    public bool IsMaxLevel() => Level + 1 >= UpgradeCount;

    /// <summary>Against the older coin count, which the card meta game no longer keeps.</summary>
    public bool HasEnoughMoney() => Math.Floor(DataManager.GetCoins()) >= GetNextUpgrade().price;

    public void ButtonStatControl()
    {
        bool max = IsMaxLevel();
        if (HasEnoughMoney())
        {
            if (_levelupButton != null)
                _levelupButton.Interactable = true;
            EnableRVButton(false);
        }
        else
        {
            if (_levelupButton != null)
                _levelupButton.Interactable = false;
            if (!max)
                EnableRVButton(true);
        }
        if (max)
        {
            _levelupButton?.SceneObject.SetActive(false);
            _maxPanel?.SetActive(true);
        }
    }

    /// <summary>Offers the video instead of the coin button while a rewarded video is ready.</summary>
    public void EnableRVButton(bool isEnabled)
    {
        bool video = isEnabled && RewardedReady;
        _rvButton?.SceneObject.SetActive(video);
        _levelupButton?.SceneObject.SetActive(!video);
        if (!video && _levelupButton != null)
            _levelupButton.Interactable = !isEnabled;
    }

    public bool HasPopup()
    {
        bool show = HasEnoughMoney() && !IsMaxLevel();
        _notificaitonPopup?.SetActive(show);
        return show;
    }

    public void Popup(bool isVisible) => _notificaitonPopup?.SetActive(isVisible);

    /// <summary>The coin button: the next level for its price in the older coin count.</summary>
    public void LevelUp()
    {
        if (!HasEnoughMoney() || IsMaxLevel())
            return;
        DataManager.AddCoins(-GetNextUpgrade().price);
        Level++;
        Succeeded();
    }

    /// <summary>The video button: the next level for a watched rewarded video.</summary>
    public void WatchRV()
    {
        if (!RewardedReady || GameSdk.Instance is not { } sdk)
            return;
        onRewarded ??= OnRewarded;
        sdk.ShowRewardedVideo(RewardedPlacement, onRewarded);
    }

    private void OnRewarded(bool success)
    {
        if (!success || !IsAlive)
            return;
        Level++;
        Succeeded();
    }

    private void Succeeded()
    {
        PowerUpsManager.Instance?.PlayPowerUpClip(_upgradeClip);
        Vibrations.Haptic(HapticTypes.Success);
        if (OnActivatingVFX != null)
        {
            OnActivatingVFX.SceneObject.SetActive(true);
            OnActivatingVFX.Play();
        }
        Init();
    }

    private void OnMoneyEarned()
    {
        ButtonStatControl();
        HasPopup();
    }

    private static bool RewardedReady => GameSdk.Instance?.IsRewardedVideoReady(RewardedPlacement) ?? false;
}
