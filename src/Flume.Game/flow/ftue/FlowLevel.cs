namespace Velnor.Features.FTUE;

/// <summary>One row of the first-time-flow table: from <see cref="Level"/> on, which parts of the game are unlocked.</summary>
[Serializable]
public class FlowLevel
{
    public int Level;
    public bool Shop;
    public bool Cards;
    public bool Powerups;
    public bool Cups;
    public bool StartBoost;
    public bool Missions;
}
