using Flume.Sdk.Remote;

namespace Velnor.Features.Leagues;

/// <summary>
/// Remote record of the leagues: the experience ladder's growth and step pattern, and JSON texts that
/// replace the reward and experience tables (empty keeps the designer's tables).
/// </summary>
public class LeaguesRemoteConfig : FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 0;
    [RemoteRange(1, 10000000)]
    public float XPRequirementBase = 300f;
    [RemoteRange(1, 10)]
    public float XPRequirementMultiplier = 1.035f;
    public int[] Pattern = [0, 0, 1, 0, 2, 0, 1, 0, 0, 1];
    public string RewardDefinition = "";
    public string XpRewardDefinition = "";
    public string CardpackRewardType = "largecardpacks";

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
