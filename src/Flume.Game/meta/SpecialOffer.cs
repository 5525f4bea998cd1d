/// <summary>
/// Remote record of the special offer bundle. The offer is always switched on; only its first appearance
/// and contents come from the remote values.
/// </summary>
public class SpecialOffer : Velnor.Features.FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 0;
    public int DiscountPercent = 65;
    public int CoinsQuantity = 3500;
    public int GemsQuantity = 550;
    public string CardPackID = "largecardpacks";
    public int CardsQuantity = 15;

    public override bool GetIsEnabledValue() => true;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
