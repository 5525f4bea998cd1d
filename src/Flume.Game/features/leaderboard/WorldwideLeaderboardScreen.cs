using Velnor.UISystem;

/// <summary>
/// The worldwide leaderboard screen. The race control hands it the player's scores whenever it assigns a race
/// score; the screen keeps them for its next showing, where the board climbs from the old total to the new.
/// </summary>
public class WorldwideLeaderboardScreen : UIScreen
{
    private int previousScore;
    private int newScore;

    public override Type Type => typeof(WorldwideLeaderboardScreen);

    /// <summary>The total before the last race.</summary>
    public int PreviousScore => previousScore;

    /// <summary>The total after the last race.</summary>
    public int NewScore => newScore;

    public void SetPlayerScore(int currentScore, int lastRaceScore)
    {
        previousScore = currentScore - lastRaceScore;
        newScore = currentScore;
    }
}
