using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Tavrik.Meta;

/// <summary>
/// A rank leaderboard of simulated players: each showing moves the player's stored rank by an amount drawn
/// from the score handed in and plays the climb. Its showing runs on the UI manager's object, so it outlives
/// the screen that opened it; the board stops it when it is left or replayed.
/// </summary>
public class Leaderboard : Behaviour
{
    public LeaderboardConfigData _config = new();
    public Canvas? _canvas;
    public Canvas? _interactionCanvas;
    public RectTransform? _rvButtonRectTransform;
    public LeaderboardLayout? _layout;

    private LeaderboardAudio? _audio;
    private LeaderboardHaptic? _haptic;
    private bool firstTimeShownInEndlessLeaderboardScreen;
    private bool firstTimeShownInWorldwideLeaderboardScreen;
    private CancellationTokenSource? interactionDelay;
    private Action? _leaderboardEnded;
    private Routine showing;
    private Action<int>? onRankCrossed;
    private Action? onRankLanded;
    private int showingGeneration;
    private bool pointsDoubled;

    /// <summary>The first board made in the running game.</summary>
    public static Leaderboard? First { get; private set; }

    /// <summary>The board's canvas is on.</summary>
    public bool IsVisible => _canvas != null && _canvas.Enabled;

    /// <summary>The leave, skip and video controls show.</summary>
    public bool IsInteractionCanvasVisible => _interactionCanvas != null && _interactionCanvas.Enabled && _interactionCanvas.SceneObject.ActiveInHierarchy;

    public LeaderboardLayout Layout => _layout ?? throw new InvalidOperationException("Leaderboard on '" + Name + "' has no layout");

    protected override void Awake()
    {
        _audio = GetComponent<LeaderboardAudio>();
        _haptic = GetComponent<LeaderboardHaptic>();
        if (_haptic != null)
            _haptic.threshold = _config.vibrationThreshold;
        if (!First.Exists() || First!.Host != Host)
            First = this;
        onRankCrossed = OnRankCrossed;
        onRankLanded = OnRankLanded;
    }

    protected override void OnEnable()
    {
        if (_layout == null)
            return;
        _layout.rankProgressionProcessed += onRankCrossed;
        _layout.rankUpdated += onRankLanded;
    }

    protected override void OnDisable()
    {
        if (_layout == null)
            return;
        _layout.rankProgressionProcessed -= onRankCrossed;
        _layout.rankUpdated -= onRankLanded;
    }

    protected override void OnDestroy()
    {
        if (First == this)
            First = null;
        interactionDelay?.Cancel();
    }

    /// <summary>Starts a showing and returns at once; <paramref name="onComplete"/> runs when the board is left.</summary>
    public void Show(int previousScore, int newScore, Action onComplete)
    {
        ResetFinishedBoardOncePerRun();
        pointsDoubled = false;
        StartShowing(previousScore, newScore, onComplete);
    }

    /// <summary>Leave or skip: the first tap during the controls' delay shows them, the next one leaves.</summary>
    public void Next()
    {
        if (!_config.allowAnimationSkip)
            return;
        if (_interactionCanvas != null && _interactionCanvas.Enabled)
        {
            Stop();
            return;
        }
        interactionDelay?.Cancel();
    }

    /// <summary>Hides the board and runs the completion callback.</summary>
    public void Stop()
    {
        showingGeneration++;
        HideBoard();
        var ended = _leaderboardEnded;
        _leaderboardEnded = null;
        ended?.Invoke();
    }

    public void ShowInteractionCanvas() => SetInteractionCanvasActive(true, 0f);

    /// <summary>
    /// The double-points video: on success the race's score counts again, once per showing, and the climb
    /// replays to the new total.
    /// </summary>
    public void RvDoublePoint()
    {
        if (pointsDoubled)
            return;
        int generation = showingGeneration;
        SkipItsManager.ShowRewardedOffer(success =>
        {
            // An answer for a showing already left, or a second answer after a paid one, pays nothing.
            if (!success || generation != showingGeneration || pointsDoubled)
                return;
            pointsDoubled = true;
            _rvButtonRectTransform?.SceneObject.SetActive(false);
            RaceManager.Instance?.DoubleAssignPoints();
            var screen = UIManager.Instance?.GetScreen<WorldwideLeaderboardScreen>();
            if (screen != null)
                Restart(screen.PreviousScore, screen.NewScore);
        }, AnalyticsController.LeaderboardHybridMetaRV, _rvButtonRectTransform);
    }

    /// <summary>Replays a showing from the rank the last one saved, with the same completion callback.</summary>
    public void Restart(int previousScore, int newScore)
    {
        var ended = _leaderboardEnded;
        HideBoard();
        StartShowing(previousScore, newScore, ended);
    }

    public void SetPlayerInfo(string name, Sprite? flag, Sprite? picture) => Layout.SetPlayerInfo(name, flag, picture);

    public int GetNextRank(int previousScore, int newScore) => Layout.GetNextRank(previousScore, newScore);

    public int GetNextRankFromStep(int previousScore, int newScore, int rankStep) => Layout.GetNextRankFromStep(previousScore, newScore, rankStep);

    public int GetRankEarned(int previousScore, int newScore) => Layout.GetRankEarned(previousScore, newScore);

    // A player who reached the top starts over, once per run of the game.
    private void ResetFinishedBoardOncePerRun()
    {
        var logic = Layout.RankLogic;
        string name = logic.Data.configName;
        if (name == LeaderboardRankData.EndlessName && !firstTimeShownInEndlessLeaderboardScreen)
        {
            firstTimeShownInEndlessLeaderboardScreen = true;
            ResetIfFirst(logic, "Resetting endless leaderboard");
        }
        else if (name == LeaderboardRankData.WorldwideName && !firstTimeShownInWorldwideLeaderboardScreen)
        {
            firstTimeShownInWorldwideLeaderboardScreen = true;
            ResetIfFirst(logic, "Resetting worldwide leaderboard");
        }
    }

    private static void ResetIfFirst(LeaderboardRankLogic logic, string message)
    {
        if (logic.GetPlayerRank() != LeaderboardConst.firstRank)
            return;
        Log.Info(message);
        logic.ResetRank();
    }

    private void StartShowing(int previousScore, int newScore, Action? onComplete)
    {
        showingGeneration++;
        var ui = UIManager.Instance;
        if (ui == null || !ui.SceneObject.ActiveInHierarchy)
        {
            Log.Warning("Leaderboard: no UI manager to run the showing on; the board is left at once");
            _leaderboardEnded = onComplete;
            Stop();
            return;
        }
        showing = ui.StartRoutine(Showing(previousScore, newScore, onComplete));
    }

    private IEnumerator Showing(int previousScore, int newScore, Action? onComplete)
    {
        yield return null;
        _leaderboardEnded = onComplete;
        if (_canvas != null)
            _canvas.Enabled = true;
        if (_config.allowAnimationSkip)
            SetInteractionCanvasActive(true, _config.delaySkipBtn);
        var layout = Layout;
        int stored = layout.GetPlayerRank();
        if (stored > LeaderboardConst.firstRank && stored < LeaderboardConst.lastRank)
        {
            if (_config.rollSFX != null)
                _audio?.Play(_config.rollSFX);
            _haptic?.VibrateOnAnimationStart();
        }
        layout.Initialize(previousScore, newScore);
        var climb = layout.ShowAsync();
        yield return climb;
        if (climb.IsFaulted)
        {
            Log.Exception(climb.Exception!.GetBaseException(), "Leaderboard: the climb on '" + Name + "' failed");
            yield break;
        }
        if (!_config.allowAnimationSkip)
            Stop();
    }

    private async void SetInteractionCanvasActive(bool active, float delay)
    {
        interactionDelay?.Cancel();
        var cancellation = interactionDelay = new CancellationTokenSource();
        if (delay > 0f)
        {
            try
            {
                await RequireHost().DelayAsync((int)(delay * 1000f), cancellation.Token);
            }
            catch (OperationCanceledException)
            {
            }
        }
        // A delay dropped by a later one, or by leaving the board, shows nothing.
        if (interactionDelay != cancellation || !IsVisible)
            return;
        if (_interactionCanvas != null)
        {
            _interactionCanvas.SceneObject.SetActive(active);
            _interactionCanvas.Enabled = active;
        }
    }

    private void HideBoard()
    {
        UIManager.Instance?.StopRoutine(showing);
        showing = default;
        interactionDelay?.Cancel();
        interactionDelay = null;
        Layout.Hide();
        _audio?.Stop();
        if (_canvas != null)
            _canvas.Enabled = false;
        if (_interactionCanvas != null)
            _interactionCanvas.Enabled = false;
    }

    private void OnRankCrossed(int ranksCrossed) => _haptic?.VibrateWhenRankClimbing(ranksCrossed);

    // The rows have stopped: the roll gives way to the landing's one-shot.
    private void OnRankLanded()
    {
        _audio?.Stop();
        if (_config.endSFXOneShot != null)
            _audio?.PlayOneShot(_config.endSFXOneShot);
        _haptic?.VibrateOnAnimationEnd();
    }
}
