namespace RemoteConfigs;

/// <summary>Second-season switches; only the first appearances of the chest room and passive income are read.</summary>
public class OptimizationS2Config
{
    public bool SingularMission = false;
    public bool Chestroom = false;
    public bool Upgrade = false;
    public bool UpgradeV2 = false;
    public bool PassiveIncome = false;
    public int FirstTimeAppearanceChestRoom = 8;
    public int FirstTimeAppearancePassiveIncome = 8;
}
