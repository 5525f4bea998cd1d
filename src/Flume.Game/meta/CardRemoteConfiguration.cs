/// <summary>Remote card levelling numbers and a text that overwrites the card catalogue when it is not empty.</summary>
public class CardRemoteConfiguration
{
    public int CardMaxLevel = 15;
    public int BaseCardCountRequirement = 1;
    public float CardCountRequirementMultiplier = 1.5f;
    public int BaseCardUpgradePrice = 300;
    public float CardUpgradePriceMultiplier = 1.05f;
    public float[] RarytyDropChances = [67f, 27f, 5f, 1f];
    public string Json = "";
}
