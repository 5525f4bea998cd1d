/// <summary>
/// The second power-up system's gate. So far only whether it is on; the upgrade levels and durations come
/// with the power-up work.
/// </summary>
public class PowerUpsManager : SingletonMB<PowerUpsManager>
{
    private static readonly PowerUpV2 defaults = new();

    /// <summary>Built in and always available in this build.</summary>
    public static bool IsAvailable => true;

    /// <summary>From the record's first-appearance race on (race number + 1).</summary>
    public static bool IsActive =>
        IsAvailable && DataManager.GetRaceSettings().RaceNum + 1 >= (ABTestLoader.Instance?.PowerUpV2 ?? defaults).FirstTimeAppearance;

    public static bool IsEnabled => IsAvailable && IsActive;
}
