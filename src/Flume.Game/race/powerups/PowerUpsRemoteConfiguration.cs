/*
 * Plain public fields with no logic of their own. For seven power-up kinds they give a base price
 * and its step, a base strength and its step, and a level cap. Strength is a float number of
 * seconds, except for the rubber duck, where it is a whole amount. The initialisers hold until
 * something writes over them, and RemoteRange declares the bounds of the numeric fields.
 */
using Flume.Sdk.Remote;

/// <summary>
/// Remote power-up tuning: JSON texts that overwrite four kinds' level tables, the switch of the three newer
/// kinds, and the price and duration steps from which the level tables are generated.
/// </summary>
public class PowerUpsRemoteConfiguration
{
    /// <summary>
    /// Ghost, wave and magnet have no JSON text, just the numeric steps further down.
    /// </summary>
    public string FreezeConfigurationJson = "";
    public string GiantConfigurationJson = "";
    public string RubberDuckConfigurationJson = "";
    public string ShockConfigurationJson = "";
    /// <summary>
    /// Off by default. PowerUpsScreen reads it in Start to show or hide the ghost, magnet and wave
    /// rows, and again on open and close for their badges, so it must be set before Start to decide
    /// the rows.
    /// </summary>
    public bool IsS12PowerUpsEnabled;

    [RemoteRange(0, 1000000)]
    public int FreezeBasePrice = 200;
    [RemoteRange(0, 1000000)]
    public int FreezePriceIncrement = 560;
    [RemoteRange(0, 60)]
    public float FreezeBaseDurationInSeconds = 2f;
    [RemoteRange(0, 30)]
    public float FreezeDurationIncrementInSeconds = 1f;
    [RemoteRange(1, 50)]
    public int FreezeMaxLevel = 6;

    [RemoteRange(0, 1000000)]
    public int GiantBasePrice = 200;
    [RemoteRange(0, 1000000)]
    public int GiantPriceIncrement = 560;
    [RemoteRange(0, 60)]
    public float GiantBaseDurationInSeconds = 2f;
    [RemoteRange(0, 30)]
    public float GiantDurationIncrementInSeconds = 1f;
    [RemoteRange(1, 50)]
    public int GiantMaxLevel = 6;

    [RemoteRange(0, 1000000)]
    public int RubberDuckBasePrice = 1500;
    [RemoteRange(0, 1000000)]
    public int RubberDuckPriceIncrement = 1500;
    [RemoteRange(0, 20)]
    public int RubberDuckBaseAmount = 1;
    [RemoteRange(0, 20)]
    public int RubberDuckAmountIncrement = 1;
    [RemoteRange(1, 50)]
    public int RubberDuckMaxLevel = 3;

    /// <summary>
    /// On the upgrade screen the kind labelled SHOCK is PowerUpType.Electric.
    /// </summary>
    [RemoteRange(0, 1000000)]
    public int ShockBasePrice = 200;
    [RemoteRange(0, 1000000)]
    public int ShockPriceIncrement = 560;
    [RemoteRange(0, 60)]
    public float ShockBaseDurationInSeconds = 2f;
    [RemoteRange(0, 30)]
    public float ShockDurationIncrementInSeconds = 1f;
    [RemoteRange(1, 50)]
    public int ShockMaxLevel = 6;

    [RemoteRange(0, 1000000)]
    public int GhostBasePrice = 200;
    [RemoteRange(0, 1000000)]
    public int GhostPriceIncrement = 560;
    [RemoteRange(0, 60)]
    public float GhostBaseDurationInSeconds = 2f;
    [RemoteRange(0, 30)]
    public float GhostDurationIncrementInSeconds = 1f;
    [RemoteRange(1, 50)]
    public int GhostMaxLevel = 6;

    [RemoteRange(0, 1000000)]
    public int WaveBasePrice = 200;
    [RemoteRange(0, 1000000)]
    public int WavePriceIncrement = 560;
    [RemoteRange(0, 60)]
    public float WaveBaseDurationInSeconds = 2f;
    /// <summary>
    /// Half the step of freeze, giant, shock and ghost: 0.5 s against 1 s. Magnet uses the same
    /// half step.
    /// </summary>
    [RemoteRange(0, 30)]
    public float WaveDurationIncrementInSeconds = 0.5f;
    [RemoteRange(1, 50)]
    public int WaveMaxLevel = 6;

    [RemoteRange(0, 1000000)]
    public int MagnetBasePrice = 200;
    [RemoteRange(0, 1000000)]
    public int MagnetPriceIncrement = 560;
    [RemoteRange(0, 60)]
    public float MagnetBaseDurationInSeconds = 2f;
    [RemoteRange(0, 30)]
    public float MagnetDurationIncrementInSeconds = 0.5f;
    [RemoteRange(1, 50)]
    public int MagnetMaxLevel = 6;
}
