/// <summary>The legacy upgrades' preference keys.</summary>
public static class UpgradeConst
{
    /// <summary>
    /// OnStartButton in UpgradeManager reads this with default 1, so an unsaved level counts as 1.
    /// </summary>
    public const string KEY_GLIDE = "Glide";
    public const string KEY_DAMAGE = "Damage";
    public const string KEY_PASSIVE_INCOME = "PassiveIncome";
    public const string KEY_PASSIVE_INCOME_TIME_VAL = "PassiveIncomeSpecLastEntrance";
}
