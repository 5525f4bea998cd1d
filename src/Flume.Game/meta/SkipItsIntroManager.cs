using Flume.Engine.Core;
using Velnor.Features;

/// <summary>
/// The skip-it introduction: from the race set by the skip-it record on, each race prepared behind the menu
/// offers a free token until the player collects it. A player who ever gained a token never sees it.
/// </summary>
public class SkipItsIntroManager : SingletonMB<SkipItsIntroManager>
{
    public const string HAS_SKIP_ITS_BOUGHT_ONCE_KEY = "HAS_SKIP_ITS_BOUGHT_ONCE";
    public const string WAS_SKIP_ITS_INTRO_SHOWN_KEY = "WAS_SKIP_ITS_INTRO_SHOWN";

    private CurrencyManager? wallet;
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    private Action? readyToRace;

    /// <summary>The skip-it record in force, or its code defaults when the feature slot cannot be read.</summary>
    public static SkipItsRemoteConfiguration Record()
    {
        try
        {
            return FeatureManager.Configuration.SkipIts.Config ?? new SkipItsRemoteConfiguration();
        }
        catch (InvalidOperationException)
        {
            return new SkipItsRemoteConfiguration();
        }
    }

    /// <summary>The gift was collected: the introduction is done for good.</summary>
    public void SetSkipItsIntroShown()
    {
        var store = GamePrefs.Store;
        store.SetInt(WAS_SKIP_ITS_INTRO_SHOWN_KEY, 1);
        // Flushed with the token it came with, so a crash cannot hand out a second free token.
        store.Save();
        StopReadyToRace();
    }

    protected override void Start()
    {
        if (!SkipItsManager.IsSkipItsEnabled())
            return;
        var store = GamePrefs.Store;
        if (!store.HasKey(HAS_SKIP_ITS_BOUGHT_ONCE_KEY))
        {
            wallet = CurrencyManager.Instance;
            if (wallet != null)
            {
                balanceChanged = OnBalanceChanged;
                wallet.CurrencyBalanceChanged += balanceChanged;
            }
            else
            {
                Log.Warning("SkipItsIntroManager: no wallet; a token gained elsewhere will not close the introduction");
            }
        }
        if (!store.HasKey(WAS_SKIP_ITS_INTRO_SHOWN_KEY))
        {
            readyToRace = OnReadyToRace;
            EventBus.OnReadyToRace += readyToRace;
        }
    }

    protected override void OnDestroy()
    {
        StopBalance();
        StopReadyToRace();
        base.OnDestroy();
    }

    private void OnBalanceChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (type != CurrencyType.SkipIts || quantity <= 0)
            return;
        var store = GamePrefs.Store;
        store.SetInt(HAS_SKIP_ITS_BOUGHT_ONCE_KEY, 1);
        store.Save();
        StopBalance();
    }

    private void OnReadyToRace()
    {
        var store = GamePrefs.Store;
        if (DataManager.GetRaceSettings().RaceNum + 1 < Record().IntroFirstTimeAppearance
            || store.GetInt(HAS_SKIP_ITS_BOUGHT_ONCE_KEY) != 0
            || store.GetInt(WAS_SKIP_ITS_INTRO_SHOWN_KEY) != 0)
            return;
        var popup = RequireHost().FindObjectOfType<SkipItsIntroPopup>(includeInactive: true);
        if (popup == null)
        {
            Log.Warning("SkipItsIntroManager: no SkipItsIntroPopup to open");
            return;
        }
        popup.Open();
    }

    private void StopBalance()
    {
        if (wallet != null && balanceChanged != null)
            wallet.CurrencyBalanceChanged -= balanceChanged;
        balanceChanged = null;
    }

    private void StopReadyToRace()
    {
        if (readyToRace != null)
            EventBus.OnReadyToRace -= readyToRace;
        readyToRace = null;
    }
}
