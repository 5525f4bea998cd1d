using Flume.Sdk.Remote;

/// <summary>Remote record of skip-it tokens, which stand in for rewarded videos, and their introduction.</summary>
public class SkipItsRemoteConfiguration : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 0;
    public int IntroFirstTimeAppearance = 6;
    [RemoteRange(0, 1000)]
    public int IntroFreeQuantity = 1;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
