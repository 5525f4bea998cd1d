/// <summary>Per-race tuning hooks; in this build they hand back the designer's values unchanged.</summary>
public static class DifficultyManager
{
    public static MinMaxPair GetBoosterSpawnTimer(int _Level, MinMaxPair _DefaultSpawnTime) => _DefaultSpawnTime;

    public static float GetBoosterDuration(int _Level, float _DefaultDuration) => _DefaultDuration;
}
