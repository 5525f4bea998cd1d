/// <summary>
/// A power-up's level table: entry 0 is the base level, entry k the price of reaching level k and what it
/// adds; the value at a level is the sum of the amounts up to it. A remote JSON text may overwrite it.
/// </summary>
public class PowerUpData
{
    public List<ElementLevelValues> PowerUpLevels = new();

    /// <summary>
    /// The generated table: maxLevel + 1 entries (2 when maxLevel is 1 or less), level k ≥ 1 priced
    /// basePrice + (k − 1) × priceIncrement and adding increment.
    /// </summary>
    public static PowerUpData GetPowerUpLevels(int basePrice, int priceIncrement, float baseValue, float increment, int maxLevel)
    {
        var data = new PowerUpData();
        data.PowerUpLevels.Add(new ElementLevelValues(0, baseValue));
        data.PowerUpLevels.Add(new ElementLevelValues(basePrice, increment));
        for (int k = 2; k <= maxLevel; k++)
            data.PowerUpLevels.Add(new ElementLevelValues(basePrice + ((k - 1) * priceIncrement), increment));
        return data;
    }

    /// <summary>The generated table of a kind from the record's five fields of it (the electric kind's are the "Shock" fields).</summary>
    public static PowerUpData GetPowerUpLevelsByType(PowerUpsManager.PowerUpType type, PowerUpsRemoteConfiguration r) => type switch
    {
        PowerUpsManager.PowerUpType.Freeze => GetPowerUpLevels(r.FreezeBasePrice, r.FreezePriceIncrement, r.FreezeBaseDurationInSeconds, r.FreezeDurationIncrementInSeconds, r.FreezeMaxLevel),
        PowerUpsManager.PowerUpType.Giant => GetPowerUpLevels(r.GiantBasePrice, r.GiantPriceIncrement, r.GiantBaseDurationInSeconds, r.GiantDurationIncrementInSeconds, r.GiantMaxLevel),
        PowerUpsManager.PowerUpType.RubberDuck => GetPowerUpLevels(r.RubberDuckBasePrice, r.RubberDuckPriceIncrement, r.RubberDuckBaseAmount, r.RubberDuckAmountIncrement, r.RubberDuckMaxLevel),
        PowerUpsManager.PowerUpType.Electric => GetPowerUpLevels(r.ShockBasePrice, r.ShockPriceIncrement, r.ShockBaseDurationInSeconds, r.ShockDurationIncrementInSeconds, r.ShockMaxLevel),
        PowerUpsManager.PowerUpType.Ghost => GetPowerUpLevels(r.GhostBasePrice, r.GhostPriceIncrement, r.GhostBaseDurationInSeconds, r.GhostDurationIncrementInSeconds, r.GhostMaxLevel),
        PowerUpsManager.PowerUpType.Magnet => GetPowerUpLevels(r.MagnetBasePrice, r.MagnetPriceIncrement, r.MagnetBaseDurationInSeconds, r.MagnetDurationIncrementInSeconds, r.MagnetMaxLevel),
        _ => GetPowerUpLevels(r.WaveBasePrice, r.WavePriceIncrement, r.WaveBaseDurationInSeconds, r.WaveDurationIncrementInSeconds, r.WaveMaxLevel),
    };

    /// <summary>The designer's table of a kind: the one the record's code defaults generate.</summary>
    public static PowerUpData Designer(PowerUpsManager.PowerUpType type) => GetPowerUpLevelsByType(type, DesignerValues);

    private static readonly PowerUpsRemoteConfiguration DesignerValues = new();

    /// <summary>The sum of the amounts of entries 0 to <paramref name="level"/>; entries beyond the table are ignored.</summary>
    public float ValueAt(int level)
    {
        float sum = 0f;
        int last = Math.Min(level, PowerUpLevels.Count - 1);
        for (int i = 0; i <= last; i++)
            sum += PowerUpLevels[i].upgradeAmount;
        return sum;
    }
}
