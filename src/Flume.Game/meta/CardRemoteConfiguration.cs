using Flume.Sdk.Remote;

/// <summary>Remote card levelling numbers and a text that overwrites the card catalogue when it is not empty.</summary>
public class CardRemoteConfiguration
{
    [RemoteRange(1, 100)]
    public int CardMaxLevel = 15;
    [RemoteRange(1, 100000)]
    public int BaseCardCountRequirement = 1;
    [RemoteRange(1, 10)]
    public float CardCountRequirementMultiplier = 1.5f;
    [RemoteRange(0, 10000000)]
    public int BaseCardUpgradePrice = 300;
    [RemoteRange(1, 10)]
    public float CardUpgradePriceMultiplier = 1.05f;
    public float[] RarytyDropChances = [67f, 27f, 5f, 1f];
    public string Json = "";
}
