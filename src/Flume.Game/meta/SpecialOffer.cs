using Flume.Sdk.Remote;

/// <summary>
/// Remote record of the special offer bundle. The offer is always switched on; only its first appearance
/// and contents come from the remote values.
/// </summary>
public class SpecialOffer : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 0;
    [RemoteRange(0, 100)]
    public int DiscountPercent = 65;
    [RemoteRange(0, 1000000)]
    public int CoinsQuantity = 3500;
    [RemoteRange(0, 1000000)]
    public int GemsQuantity = 550;
    public string CardPackID = "largecardpacks";
    [RemoteRange(0, 1000)]
    public int CardsQuantity = 15;

    public override bool GetIsEnabledValue() => true;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
