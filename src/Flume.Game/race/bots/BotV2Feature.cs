/// <summary>From which level the second-generation bots would drive; they need the realistic-bots build switch.</summary>
public class BotV2Feature : Velnor.Features.FeatureConfig
{
    public bool IsEnabled;
    public int FirstTimeAppearance = 4;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
