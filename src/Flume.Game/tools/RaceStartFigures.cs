/// <summary>What the game-started report says about a normal race, gathered by the race flow as it starts.</summary>
public sealed class RaceStartFigures
{
    public RiderLoadout Loadout;

    /// <summary>The current cup's index.</summary>
    public int CupIndex;

    /// <summary>The start boost was bought by video for this race.</summary>
    public bool SharkUsed;

    /// <summary>The 0-based race number; the report's level is one more.</summary>
    public int RaceNum;
}
