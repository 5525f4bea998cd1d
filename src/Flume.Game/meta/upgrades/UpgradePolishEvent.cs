/// <summary>The upgrade notices: raised when an upgrade of the legacy menu is bought.</summary>
public static class UpgradePolishEvent
{
    public static Action? OnDamageUpgrade;
    public static Action? OnGlideUpgrade;
    public static Action? OnPassiveIncomeUpgrade;
}
