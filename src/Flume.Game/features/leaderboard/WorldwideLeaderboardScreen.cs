using Flume.Engine.Core;
using Tavrik.Meta;
using Velnor.Common.View;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>
/// The worldwide leaderboard after a normal race, once the board is unlocked: the player's climb from the
/// total before the race to the total after it, over a podium or ranking backdrop by the race's place, with
/// the double-points video while the player is far from the top; leaving the board goes home behind the wipe.
/// The race control hands it the scores whenever it assigns a race score.
/// </summary>
public class WorldwideLeaderboardScreen : UIScreen
{
    /// <summary>Ranks from the top at or under which the offer to double is withdrawn.</summary>
    public const int NearTopRanks = 6;

    public SceneObject? podiumBackgroundObject;
    public SceneObject? rankingBackgroundObject;
    public SceneObject? podiumGradiantsObject;
    public SceneObject? rankingGradiantsObject;
    public SceneObject? podiumTopGradiantObject;
    public SceneObject? rankingTopGradiantObject;
    public SceneObject? topConfettiFxObject;
    public SceneObject? rvButtonObject;
    public Leaderboard? worldwideLeaderboard;
    public LeaderboardLayout? leaderboardLayout;

    private int previousScore;
    private int newScore;
    private int newRanks;
    private LevelEndManager? levelEnd;
    private Action? onRaceStarted;
    private Action? onRaceCompleted;
    private Action<int>? onRankProgression;
    private Action? onRankUpdated;
    private Action? leaveToMenu;
    private Action? openMenu;
    private Func<bool>? isLevelLoaded;

    public override Type Type => typeof(WorldwideLeaderboardScreen);

    /// <summary>The total before the last race.</summary>
    public int PreviousScore => previousScore;

    /// <summary>The total after the last race.</summary>
    public int NewScore => newScore;

    protected override void Start()
    {
        base.Start();
        if (LevelEndManager.Instance is { } manager)
            Listen(manager);
        if (leaderboardLayout != null)
        {
            onRankProgression = OnRankProgression;
            onRankUpdated = OnRankUpdated;
            leaderboardLayout.rankProgressionProcessed += onRankProgression;
            leaderboardLayout.rankUpdated += onRankUpdated;
        }
    }

    /// <summary>Follows the level end's race notices; the UI is built before the game, so either side may call it first.</summary>
    public void Listen(LevelEndManager manager)
    {
        if (levelEnd == manager)
            return;
        Unlisten();
        levelEnd = manager;
        onRaceStarted ??= HideBackdrops;
        onRaceCompleted ??= ShowBackdropForResult;
        manager.RaceStarted += onRaceStarted;
        manager.RaceCompleted += onRaceCompleted;
    }

    protected override void OnDestroy()
    {
        Unlisten();
        if (leaderboardLayout != null && onRankProgression != null)
        {
            leaderboardLayout.rankProgressionProcessed -= onRankProgression;
            leaderboardLayout.rankUpdated -= onRankUpdated;
        }
    }

    public void SetPlayerScore(int currentScore, int lastRaceScore)
    {
        previousScore = currentScore - lastRaceScore;
        newScore = currentScore;
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        EventBus.OnWorldWideLeaderboardShow?.Invoke();
        topConfettiFxObject?.SetActive(true);
        // Each race brings its own offer to double; the top of the board and a paid double withdraw it.
        rvButtonObject?.SetActive(true);
        leaveToMenu ??= LeaveToMenu;
        worldwideLeaderboard?.Show(previousScore, newScore, leaveToMenu);
    }

    private void HideBackdrops()
    {
        podiumBackgroundObject?.SetActive(false);
        rankingBackgroundObject?.SetActive(false);
        podiumGradiantsObject?.SetActive(false);
        rankingGradiantsObject?.SetActive(false);
    }

    private void ShowBackdropForResult()
    {
        bool podium = levelEnd != null && levelEnd.PlayerEndPosition < 3;
        podiumBackgroundObject?.SetActive(podium);
        podiumGradiantsObject?.SetActive(podium);
        rankingBackgroundObject?.SetActive(!podium);
        rankingGradiantsObject?.SetActive(!podium);
    }

    private void OnRankProgression(int ranksCrossed) => newRanks = ranksCrossed;

    // The stored rank is still the one before the showing here, so k ranks climbed reach rank 5 or better.
    private void OnRankUpdated()
    {
        if (leaderboardLayout == null || leaderboardLayout.GetPlayerRank() - newRanks > NearTopRanks)
            return;
        if (podiumTopGradiantObject is { ActiveSelf: true })
            podiumTopGradiantObject.SetActive(false);
        if (rankingTopGradiantObject is { ActiveSelf: true })
            rankingTopGradiantObject.SetActive(false);
        rvButtonObject?.SetActive(false);
        newRanks = 0;
    }

    private void LeaveToMenu()
    {
        openMenu ??= () => GameManager.Instance?.OpenMenu();
        isLevelLoaded ??= () => LevelManager.Instance is not { IsLoaded: false };
        LevelManager.Instance?.SetLevelLoaded(false);
        LoadingView.Show(openMenu, isLevelLoaded, true, true);
    }

    private void Unlisten()
    {
        if (!levelEnd.Exists() || onRaceStarted == null)
            return;
        levelEnd!.RaceStarted -= onRaceStarted;
        levelEnd.RaceCompleted -= onRaceCompleted;
    }
}
