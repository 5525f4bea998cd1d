/// <summary>
/// What the game-finished report says about a normal race: the race flow fills it from the race control,
/// the score counters and the player's rider when the race ends, before the shark flag is cleared.
/// </summary>
public sealed class RaceEndFigures
{
    public RiderLoadout Loadout;
    public int CupIndex;

    /// <summary>The 0-based race number; the report's level is one more.</summary>
    public int RaceNum;

    /// <summary>The place reward plus the race's bonus and collected coins.</summary>
    public double Score;

    /// <summary>The race's bonus coins, the finished report's own score.</summary>
    public int BonusCoins;

    public float CompletionPercentage;
    public int Kills;
    public int SharkKills;

    /// <summary>The player's 0-based place; sent only for a win.</summary>
    public int RacePlace;

    public bool SharkUsed;
    public int GliderUsed;
    public int SpeedBoostUsed;
    public int JetStreamUsed;
    public int FreeJumps;
    public int HitJumps;
    public int ObstaclesHit;
    public float TimeOnTube;
    public float TimeInAir;

    /// <summary>Power-ups the player's rider used in all.</summary>
    public int ItemBoxUsed;

    public int DuckUsed;
    public int BuoyUsed;
    public int IceUsed;
    public int ElectricUsed;
}
