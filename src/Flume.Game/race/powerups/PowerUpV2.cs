/// <summary>From which level the second power-up system (upgrades and their screen) is active.</summary>
public class PowerUpV2 : Velnor.Features.FeatureConfig
{
    public bool IsEnabled;
    public int FirstTimeAppearance = 4;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
