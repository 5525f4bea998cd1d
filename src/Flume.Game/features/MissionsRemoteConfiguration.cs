/// <summary>Remote record of the missions: slot countdown, the medal track's rewards and targets, gem refills.</summary>
public class MissionsRemoteConfiguration : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 0;
    public int CountDownDuration = 24;
    public int CoinsRewardAmount = 250;
    public int GemsRewardAmount = 15;
    public string CardpackRewardType = "endlevelcardpacks";
    public int CardpackRewardAmount = 6;
    public int RewardResetCap = 2;
    public int FirstRewardTarget = 1;
    public int SecondRewardTarget = 3;
    public int ThirdRewardTarget = 5;
    public bool GemsUnlock = false;
    public int GemsUnlockPrice = 15;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
