namespace Velnor.Features.FTUE;

/// <summary>A feature record no slot holds and nothing reads; kept so a remote record of that name parses.</summary>
public class ImprovedFTUEConfig : FeatureConfig
{
    public bool IsEnabled;
    public int FirstTimeAppearance;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
