namespace Velnor.Features.EndlessMode;

/// <summary>Remote record of the endless mode: spawn intervals, the chaser, jump sections and bot count.</summary>
public class EndlessModeRemoteConfiguration : FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 7;
    public float GemSpawnTimeInterval = 30f;
    public float CoinsSpawnDistanceInterval = 350f;
    public float ChaserCooldown = 5f;
    public float JumpChunkInterval = 1800f;
    public int NumberOfOpponents = 6;
    public bool JumpFSEnabled = true;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
