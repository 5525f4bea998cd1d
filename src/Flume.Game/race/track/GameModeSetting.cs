/// <summary>
/// Rules of a game mode: which race features are on, obstacle spacing and the mode's texts. Only the endless
/// mode and the fixed designs consult it; the normal race takes its rules from the race control.
/// </summary>
public class GameModeSetting
{
    public bool HasPowerUps = false;
    public bool HasBoosters = false;
    public bool HasWalls = false;
    public bool HasSprinklers = false;
    public int BotsCount = 0;
    public bool HasAggressiveBots = false;
    public bool HasKillReward = false;
    public bool HasPerfectLandingReward = false;
    public bool HasGlideReward = false;
    public float SpeedMultiplier = 1f;
    public bool IsAvailableForWeekend = false;
    public float ObstacleStartFrom = 180f;
    public float ObstacleSpawnProbability = 1f;
    public float MinObstacleSpawnDistance = 0f;
    public float MaxObstacleSpawnDistance = 0f;
    public float Timer = 21f;
    public int Reward = 5;
    public float StreakReward = 1f;
    public string Description = "Avoid Walls to get Huge Rewards!";
    public string Title = "Dodge Wall";

    public static GameModeSetting GetNormalMode() => AllFeatures();

    public static GameModeSetting GetEndlessMode() => AllFeatures();

    private static GameModeSetting AllFeatures() => new()
    {
        BotsCount = -1,
        HasAggressiveBots = false,
        HasKillReward = true,
        HasPerfectLandingReward = true,
        HasGlideReward = true,
        HasPowerUps = true,
        HasBoosters = true,
        HasWalls = true,
        HasSprinklers = true,
    };
}
