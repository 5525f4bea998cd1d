namespace Velnor.Features;

/// <summary>A feature record with no slot; kept so the remote key set stays complete.</summary>
public class ImprovedRVConfiguration : FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 0;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
