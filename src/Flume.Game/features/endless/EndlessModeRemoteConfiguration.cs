/*
 * Holds the endless mode's tunable values; the initialisers double as code defaults, because
 * EndlessModeManager falls back to a plain instance when no record is served.
 */
using Flume.Sdk.Remote;

namespace Velnor.Features.EndlessMode;

/// <summary>Remote record of the endless mode: spawn intervals, the chaser, jump sections and bot count.</summary>
public class EndlessModeRemoteConfiguration : FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 7;
    /// <summary>
    /// Read once when the gem timer starts, so a changed value waits for the next timer start.
    /// </summary>
    [RemoteRange(1, 3600)]
    public float GemSpawnTimeInterval = 30f;
    [RemoteRange(10, 100000)]
    public float CoinsSpawnDistanceInterval = 350f;
    [RemoteRange(0, 600)]
    public float ChaserCooldown = 5f;
    [RemoteRange(100, 1000000)]
    public float JumpChunkInterval = 1800f;
    [RemoteRange(0, 20)]
    public int NumberOfOpponents = 6;
    public bool JumpFSEnabled = true;

    /// <summary>
    /// Lets code that holds only a FeatureConfig read this record's switch.
    /// </summary>
    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
