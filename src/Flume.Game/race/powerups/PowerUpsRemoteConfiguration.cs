/// <summary>
/// Remote power-up tuning: JSON texts that overwrite four kinds' level tables, the switch of the three newer
/// kinds, and the price and duration steps from which the level tables are generated.
/// </summary>
public class PowerUpsRemoteConfiguration
{
    public string FreezeConfigurationJson = "";
    public string GiantConfigurationJson = "";
    public string RubberDuckConfigurationJson = "";
    public string ShockConfigurationJson = "";
    public bool IsS12PowerUpsEnabled;

    public int FreezeBasePrice = 200;
    public int FreezePriceIncrement = 560;
    public float FreezeBaseDurationInSeconds = 2f;
    public float FreezeDurationIncrementInSeconds = 1f;
    public int FreezeMaxLevel = 6;

    public int GiantBasePrice = 200;
    public int GiantPriceIncrement = 560;
    public float GiantBaseDurationInSeconds = 2f;
    public float GiantDurationIncrementInSeconds = 1f;
    public int GiantMaxLevel = 6;

    public int RubberDuckBasePrice = 1500;
    public int RubberDuckPriceIncrement = 1500;
    public int RubberDuckBaseAmount = 1;
    public int RubberDuckAmountIncrement = 1;
    public int RubberDuckMaxLevel = 3;

    public int ShockBasePrice = 200;
    public int ShockPriceIncrement = 560;
    public float ShockBaseDurationInSeconds = 2f;
    public float ShockDurationIncrementInSeconds = 1f;
    public int ShockMaxLevel = 6;

    public int GhostBasePrice = 200;
    public int GhostPriceIncrement = 560;
    public float GhostBaseDurationInSeconds = 2f;
    public float GhostDurationIncrementInSeconds = 1f;
    public int GhostMaxLevel = 6;

    public int WaveBasePrice = 200;
    public int WavePriceIncrement = 560;
    public float WaveBaseDurationInSeconds = 2f;
    public float WaveDurationIncrementInSeconds = 0.5f;
    public int WaveMaxLevel = 6;

    public int MagnetBasePrice = 200;
    public int MagnetPriceIncrement = 560;
    public float MagnetBaseDurationInSeconds = 2f;
    public float MagnetDurationIncrementInSeconds = 0.5f;
    public int MagnetMaxLevel = 6;
}
