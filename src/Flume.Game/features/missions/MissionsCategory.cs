/// <summary>The designer's grouping of missions; no game rule reads it.</summary>
public enum MissionsCategory
{
    Gameplay = 0,
    Misc = 1,
    Cups = 2,
    Powerups = 3,
    Cards = 4,
}
