/// <summary>Which kind of race the level manager is set up for.</summary>
public enum LevelMode
{
    Normal = 0,
    Endless = 1,
}
