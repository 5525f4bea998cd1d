using Flume.Sdk.Remote;

/// <summary>
/// The card-based meta game's record. The feature follows the build switch (<see cref="Velnor.Features.MetaBuildSwitch"/>),
/// on from the first level in the shipped build, whatever the fetched values say; the other fields tune the revive,
/// card packs and the worldwide leaderboard.
/// </summary>
public class HybridMetaRemoteConfiguration : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 0;
    public bool KillCountEnabled = false;
    [RemoteRange(1, 60)]
    public float ReviveCountDownDuration = 5f;
    [RemoteRange(0, 100)]
    public int RvCardPackCapCount = 2;
    [RemoteRange(0, 100)]
    public int RvCardCount = 2;
    public bool ChestRoomEnabled = true;
    public bool WorldwideLeaderboardEnabled = true;
    public int WorldwideLeaderboardFirstTimeAppearance = 4;
    public string DiscordUrl = "https://discord.gg/flume-racers";

    public override bool GetIsEnabledValue() => Velnor.Features.MetaBuildSwitch.CardMeta;

    public override int GetFirstTimeAppearanceValue() => 0;
}
