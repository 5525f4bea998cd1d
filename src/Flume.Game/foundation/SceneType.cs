namespace Game;

/// <summary>The game's scenes; member names are the scene names.</summary>
public enum SceneType
{
    Preload = 0,
    Game = 1,
    UI = 2,
}
