using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Velnor.Common.View;
using Velnor.Features;
using Velnor.Features.Cups;
using Velnor.UISystem;

/// <summary>
/// The level end of a normal race. At the pool it fixes the player's place, advances and saves the race
/// number and world progress for a first or second place, asks for an interstitial and then opens the
/// level-end screen. When that screen has paid, it leaves: a cup step for a first or second place, the
/// podium hidden, and back to the menu behind the loading wipe (or through the leaderboard, or the
/// end-level card packs after a cup's last race).
/// </summary>
public class LevelEndManager : SingletonMB<LevelEndManager>
{
    public const string EndLevelCardPackId = "endlevelcardpacks";
    public const int EndLevelCardPackQuantity = 5;

    /// <summary>Raised when a normal race starts.</summary>
    public event Action? RaceStarted;

    /// <summary>Raised when a normal race completes, after the place and the progress are updated.</summary>
    public event Action? RaceCompleted;

    private int playerEndPosition = -1;
    private bool wonCupLastRace;
    private RaceManager? raceManager;
    private Action? onRaceStart;
    private Action? onGameCompleted;
    private Action? openLevelEndScreen;
    private Action? openMenu;
    private Func<bool>? isLevelLoaded;
    private Routine? leaveRoutine;
    private Action? leaveAfterPacks;

    /// <summary>The player's final 0-based place of the last completed normal race; kept until the next one.</summary>
    public int PlayerEndPosition => playerEndPosition;

    /// <summary>The last race was the cup's last race and the place was first or second.</summary>
    public bool WonCupLastRace => wonCupLastRace;

    /// <summary>Whether the last race was the current cup's last race, whatever the place.</summary>
    public bool WasCupLastRace { get; private set; }

    protected override void Start()
    {
        onRaceStart ??= OnRaceStart;
        onGameCompleted ??= OnRaceCompleted;
        EventBus.OnRaceStart += onRaceStart;
        EventBus.OnGameCompleted += onGameCompleted;
        raceManager = RaceManager.Instance;
        (Host ?? GameHost.Current)?.FindObjectOfType<LevelEndScreen>(includeInactive: true)?.Listen(this);
        (Host ?? GameHost.Current)?.FindObjectOfType<WorldwideLeaderboardScreen>(includeInactive: true)?.Listen(this);
    }

    protected override void OnDestroy()
    {
        if (onRaceStart == null)
            return;
        EventBus.OnRaceStart -= onRaceStart;
        EventBus.OnGameCompleted -= onGameCompleted;
    }

    private static bool IsNormalMode => LevelManager.Instance is not { Mode: not LevelMode.Normal };

    private void OnRaceStart()
    {
        if (IsNormalMode)
            RaceStarted?.Invoke();
    }

    private void OnRaceCompleted()
    {
        if (!IsNormalMode)
            return;
        var race = raceManager.Exists() ? raceManager : raceManager = RaceManager.Instance;
        playerEndPosition = race?.GetPlayerPosInRace() ?? 0;
        if (playerEndPosition <= 1)
        {
            // Saved before the interstitial, so a player who quits on the level-end screen keeps it.
            var record = DataManager.GetRaceSettings();
            record.AdvanceRace();
            DataManager.SetRaceSettings(record);
            RequireHost().Prefs.Save();
        }
        WasCupLastRace = CupManager.Instance?.CurrentCup?.IsLastRace ?? false;
        wonCupLastRace = WasCupLastRace && playerEndPosition < 2;
        RaceCompleted?.Invoke();
        openLevelEndScreen ??= OpenLevelEndScreen;
        var sdk = GameSdk.Instance;
        if (sdk == null)
            OpenLevelEndScreen();
        else
            sdk.Interstitial.Show(openLevelEndScreen, false, AnalyticsController.BeforeLeaderboard);
    }

    public void OpenLevelEndScreen()
    {
        var ui = UIManager.Instance;
        ui?.Clean();
        ui?.OpenScreen<LevelEndScreen>(null);
        (raceManager.Exists() ? raceManager : RaceManager.Instance)?.MissionsReport(playerEndPosition);
    }

    /// <summary>Leaves after <paramref name="delay"/> seconds of real time; a second call while waiting is ignored.</summary>
    public void LeaveLevelEndScreenDelayed(float delay)
    {
        if (leaveRoutine is { IsRunning: true })
            return;
        leaveRoutine = StartRoutine(LeaveAfter(delay));
    }

    private IEnumerator LeaveAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        LeaveLevelEndScreen();
    }

    public void LeaveLevelEndScreen()
    {
        if (playerEndPosition <= 1)
            CupManager.Instance?.AddCurrentCupProgress();
        Camera3dToUIManager.Instance?.StopProjection();
        if (LeaderboardIsDue())
        {
            LeaveToWorldwideLeaderboardScreen();
            return;
        }
        openMenu ??= () => GameManager.Instance?.OpenMenu();
        isLevelLoaded ??= () => LevelManager.Instance is not { IsLoaded: false };
        LevelManager.Instance?.SetLevelLoaded(false);
        LoadingView.Show(openMenu, isLevelLoaded, true, true);
    }

    public void LeaveToWorldwideLeaderboardScreen()
    {
        var ui = UIManager.Instance;
        ui?.Clean();
        ui?.OpenScreen<WorldwideLeaderboardScreen>(null);
    }

    /// <summary>The claim after a victory on a cup's last race: five end-level card packs, then the menu.</summary>
    public void LeaveToCardPackScreen()
    {
        var screen = UIManager.Instance?.OpenScreen<CardPackOpeningScreen>(null);
        if (screen == null)
        {
            // Without the opening screen the way out still goes on, so the cup step is not lost.
            Log.Warning("LevelEndManager: no card pack opening screen; leaving without the end-level packs");
            LeaveLevelEndScreenAfterCardPackScreen();
            return;
        }
        leaveAfterPacks ??= LeaveLevelEndScreenAfterCardPackScreen;
        screen.StartCardPackSequence(new CardPack(EndLevelCardPackId, EndLevelCardPackQuantity), ScreenPlacement.endLevel, leaveAfterPacks);
    }

    public void LeaveLevelEndScreenAfterCardPackScreen()
    {
        if (playerEndPosition <= 1)
            CupManager.Instance?.AddCurrentCupProgress();
        Camera3dToUIManager.Instance?.StopProjection();
        GameManager.Instance?.OpenMenu();
    }

    // The race number read here has already been advanced by this race's completion.
    private static bool LeaderboardIsDue()
    {
        HybridMetaRemoteConfiguration record;
        try
        {
            record = FeatureManager.Configuration.HybridMeta.Config ?? new HybridMetaRemoteConfiguration();
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        return record.WorldwideLeaderboardEnabled
            && DataManager.GetRaceSettings().RaceNum + 1 >= record.WorldwideLeaderboardFirstTimeAppearance + 1;
    }
}
