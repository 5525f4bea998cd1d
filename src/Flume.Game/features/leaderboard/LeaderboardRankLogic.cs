using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>
/// The rank arithmetic of one board: the stored rank, the ranks a showing moves it by and the rank it lands
/// on. Nothing is kept between showings but the stored rank.
/// </summary>
public class LeaderboardRankLogic
{
    private readonly LeaderboardRankData data;

    public LeaderboardRankLogic(LeaderboardRankData data) => this.data = data;

    public LeaderboardRankData Data => data;

    /// <summary>The stored rank when the showing began.</summary>
    public int PlayerRank { get; private set; }

    /// <summary>The same value, kept for reporting.</summary>
    public int PreviousRank { get; private set; }

    public int NewRank { get; private set; }

    /// <summary>The number of ranks crossed.</summary>
    public int RankStep { get; private set; }

    public int PreviousScore { get; private set; }

    public int NewScore { get; private set; }

    public bool RankUp { get; private set; }

    private string Key => LeaderboardConst.playerRankLeaderboardKey + data.configName;

    public int GetPlayerRank() => GamePrefs.Store.GetInt(Key, data.playerStartRank);

    public void Initialize(int previousScore, int newScore)
    {
        RankUp = newScore > previousScore;
        PreviousScore = previousScore;
        NewScore = newScore;
        PlayerRank = PreviousRank = GetPlayerRank();
        RankStep = GetRankEarned(previousScore, newScore);
        // No limit past the last rank: a fall from the bottom is saved as it is and simply not animated.
        NewRank = RankUp ? PlayerRank - RankStep : PlayerRank + RankStep;
    }

    /// <summary>
    /// Ranks moved by a showing, drawn afresh at every call: the curve (or the random range while it is on)
    /// for a rising score, 2 to 4 for one that did not rise, never past rank 1 either way.
    /// </summary>
    public int GetRankEarned(int previousScore, int newScore)
    {
        var random = GameRandom.Source;
        int gain = data.GetRankForScore(newScore);
        if (data.allowRankRandomRange)
            gain = random.Range(data.rankRandomRange.Low, data.rankRandomRange.High);
        if (newScore <= previousScore)
            gain = random.Range(2, 5);
        if (PlayerRank - gain < LeaderboardConst.firstRank)
            gain = PlayerRank - LeaderboardConst.firstRank;
        return gain;
    }

    public int GetNextRank(int previousScore, int newScore) =>
        PlayerRank + GetRankEarned(previousScore, newScore) * Direction(previousScore, newScore);

    public int GetNextRankFromStep(int previousScore, int newScore, int rankStep) =>
        PlayerRank + rankStep * Direction(previousScore, newScore);

    public void SaveNewRank() => Store(NewRank);

    public void ResetRank() => Store(data.playerStartRank);

    public LeaderboardBackgroundColors GetBackgroundColorsByRank(int rank, bool isPlayer) => data.GetBackgroundColorsByRank(rank, isPlayer);

    public Sprite? GetMedalByRank(int rank) => data.GetMedalByRank(rank);

    public LeaderboardBackgroundColors GetPlayerBackgroundsColors() => data.GetBackgroundColorsByRank(NewRank, true);

    public Sprite? GetPlayerMedal() => data.GetMedalByRank(NewRank);

    private static int Direction(int previousScore, int newScore) => newScore > previousScore ? -1 : 1;

    private void Store(int rank)
    {
        var prefs = GamePrefs.Store;
        prefs.SetInt(Key, rank);
        prefs.Save();
    }
}
