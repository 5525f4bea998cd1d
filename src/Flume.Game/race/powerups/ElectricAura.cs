using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// A charged rider's aura for as long as the electric effect lasts: the body crackles; each time the rider is on
/// the water two sparks run off, one each way, and when it leaves the water both are switched off. Kept by the
/// rider and rewound for each charge, so a charge makes no routine.
/// </summary>
public sealed class ElectricAura : KeptRoutine
{
    private enum Phase
    {
        Charge,
        WaitForWater,
        OnWater,
    }

    private readonly CharController rider;
    private ElectricPowerupController.SettingsClass? settings;
    private ElectricSpark? forward;
    private ElectricSpark? backward;
    private Phase phase;

    public ElectricAura(CharController rider) => this.rider = rider;

    public override string Name => "ElectricAura";

    // Every wait is one frame.
    public override object? Current => null;

    /// <summary>Back to the start for a charge with these settings.</summary>
    public ElectricAura Begin(ElectricPowerupController.SettingsClass charge)
    {
        settings = charge;
        forward = null;
        backward = null;
        phase = Phase.Charge;
        return this;
    }

    public override bool MoveNext()
    {
        while (true)
        {
            switch (phase)
            {
                case Phase.Charge:
                    rider.charRigidController?.SetElectricVFX(true);
                    phase = Phase.WaitForWater;
                    break;
                case Phase.WaitForWater:
                    if (!rider.IsOnWater)
                        return true;
                    SoundEffect.Instance?.PlayElectricPowerupActivated();
                    forward = MakeSpark(true);
                    backward = MakeSpark(false);
                    phase = Phase.OnWater;
                    break;
                default:
                    if (rider.IsOnWater)
                        return true;
                    SwitchOff(forward);
                    SwitchOff(backward);
                    phase = Phase.Charge;
                    break;
            }
        }
    }

    private static void SwitchOff(ElectricSpark? spark)
    {
        if (spark.Exists() && spark!.IsOut)
            spark.DisableSpark();
    }

    private ElectricSpark? MakeSpark(bool isForward)
    {
        if (settings?.sparkTemplate == null)
            return null;
        var scene = rider.SceneObject.Scene;
        var spark = settings.Sparks != null
            ? settings.Sparks.Rent(scene)
            : settings.sparkTemplate.Instantiate(null, scene).GetComponent<ElectricSpark>();
        spark?.Set(isForward, rider, settings);
        return spark;
    }
}
