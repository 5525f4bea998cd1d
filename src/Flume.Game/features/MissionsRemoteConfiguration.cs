using Flume.Sdk.Remote;

/// <summary>Remote record of the missions: slot countdown, the medal track's rewards and targets, gem refills.</summary>
public class MissionsRemoteConfiguration : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 0;
    [RemoteRange(1, 744)]
    public int CountDownDuration = 24;
    [RemoteRange(0, 1000000)]
    public int CoinsRewardAmount = 250;
    [RemoteRange(0, 1000000)]
    public int GemsRewardAmount = 15;
    public string CardpackRewardType = "endlevelcardpacks";
    [RemoteRange(0, 1000)]
    public int CardpackRewardAmount = 6;
    [RemoteRange(0, 100)]
    public int RewardResetCap = 2;
    [RemoteRange(1, 10000)]
    public int FirstRewardTarget = 1;
    [RemoteRange(1, 10000)]
    public int SecondRewardTarget = 3;
    [RemoteRange(1, 10000)]
    public int ThirdRewardTarget = 5;
    public bool GemsUnlock = false;
    [RemoteRange(0, 100000)]
    public int GemsUnlockPrice = 15;

    /// <summary>The served record, or the defaults before the features are loaded (a bare test scene).</summary>
    public static MissionsRemoteConfiguration Current
    {
        get
        {
            try
            {
                return Velnor.Features.FeatureManager.Configuration.Missions.Config ?? new MissionsRemoteConfiguration();
            }
            catch (InvalidOperationException)
            {
                return new MissionsRemoteConfiguration();
            }
        }
    }

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
