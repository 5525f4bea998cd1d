namespace Tavrik.Meta;

/// <summary>The fixed figures of every rank leaderboard.</summary>
public static class LeaderboardConst
{
    public const int firstRank = 1;
    public const int lastRank = 10000;

    /// <summary>Followed by the board's name, with no separator: the player's rank on that board.</summary>
    public const string playerRankLeaderboardKey = "LeaderboardPlayerRank";

    /// <summary>The name typed into the player's row or handed to a board; written, never read.</summary>
    public const string playerNameLeaderboardKey = "LeaderboardPlayerName";
}
