using Flume.Sdk.Remote;

namespace Velnor.RandomRewardBubble;

/// <summary>Remote record of the floating gem bubble: first level, levels between payments, gems paid.</summary>
public class RewardBubbleConfig : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 8;
    [RemoteRange(1, 1000)]
    public int AppearanceInterval = 2;
    [RemoteRange(0, 100000)]
    public int RewardGems = 10;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
