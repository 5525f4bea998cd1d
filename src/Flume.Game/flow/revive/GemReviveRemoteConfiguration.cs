/// <summary>Remote record of the revive paid with gems after the first one of a race.</summary>
public class GemReviveRemoteConfiguration : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 0;
    public int BaseGemsCost = 6;
    public int GemsCostMultiplier = 2;
    public int NumberOfReviveUntilCostCap = 5;
    public string GemsProductId = "smallgems";
    public bool ShowCurrencyBar = true;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
