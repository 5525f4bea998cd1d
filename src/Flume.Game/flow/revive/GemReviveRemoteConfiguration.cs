using Flume.Sdk.Remote;

/// <summary>Remote record of the revive paid with gems after the first one of a race.</summary>
public class GemReviveRemoteConfiguration : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = true;
    public int FirstTimeAppearance = 0;
    [RemoteRange(0, 100000)]
    public int BaseGemsCost = 6;
    [RemoteRange(1, 10)]
    public int GemsCostMultiplier = 2;
    [RemoteRange(0, 100)]
    public int NumberOfReviveUntilCostCap = 5;
    public string GemsProductId = "smallgems";
    public bool ShowCurrencyBar = true;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
