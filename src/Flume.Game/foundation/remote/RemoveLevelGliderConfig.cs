/// <summary>Remote switch that takes the glider pickups off generated tracks.</summary>
public class RemoveLevelGliderConfig : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 0;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
