using System.Numerics;

/// <summary>Per-race tuning hooks; in this build they hand back the designer's values unchanged.</summary>
public static class DifficultyManager
{
    public static MinMaxPair GetBoosterSpawnTimer(int _Level, MinMaxPair _DefaultSpawnTime) => _DefaultSpawnTime;

    public static float GetBoosterDuration(int _Level, float _DefaultDuration) => _DefaultDuration;

    /// <summary>The obstacle gap pair: the designer's in a normal race, the endless mode's own in an endless one.</summary>
    public static Vector2 GetObstacleSpacing(int _Level, float min, float max)
    {
        if (LevelManager.Instance is { Mode: LevelMode.Endless, EndlessModeGenerator: { } endless })
            return endless.GetObstacleSpawnDistance();
        return new Vector2(min, max);
    }
}
