using Flume.Engine.Core;
using Flume.Engine.Json;
using Flume.Engine.Maths;

/// <summary>
/// The riders' designer values, one record per class that has them: the rider object, its physics body, the
/// player's controller and the player's input. Read from assets/data/riders/riders.json over the code
/// defaults; a missing or malformed file is logged and leaves the defaults.
/// </summary>
public sealed class RiderData
{
    public const string FileName = "riders.json";

    private static RiderData? defaultData;

    public CharControllerSettings Rider = new();
    public CharRigidSettings Body = new();
    public PlayerControllerSettings Player = new();
    public PlayerInputSettings Input = new();

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", "riders", FileName);

    /// <summary>The game's own file, read on first use.</summary>
    public static RiderData Default => defaultData ??= Load(DefaultPath);

    public static RiderData Load(string path)
    {
        var data = new RiderData();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Rider data " + path + " cannot be read (" + e.Message + "); using the defaults");
            return data;
        }
        if (!JsonText.Overwrite(data, text, path))
            return new RiderData();
        return data;
    }
}

/// <summary>The rider object's template values.</summary>
public sealed class CharControllerSettings
{
    /// <summary>Rate, per second, at which the control frame's roll follows the asked roll.</summary>
    public float ControlDelay = 12f;

    /// <summary>Roll at which the water speed term reaches its minimum, degrees.</summary>
    public float MaxControlRotation = 90f;

    /// <summary>Base speed term of every rider, units per second.</summary>
    public float FollowSpeed = 15f;

    /// <summary>Rate, per second, at which the body frame's roll follows the tube surface.</summary>
    public float CharNormalReaction = 15f;

    /// <summary>Height of the rider's figure, units.</summary>
    public float FigureHeight = 1.35f;

    /// <summary>Radius of the body's contact sphere, units.</summary>
    public float ContactRadius = 0.6f;
}

/// <summary>The physics body's template values: air steering, flight and the pool rise.</summary>
public sealed class CharRigidSettings
{
    public float AirControlSensitivity = 0.6f;
    public float trampJumpSensitivity = 0.1f;

    /// <summary>The flight's own gravity; negative pulls down.</summary>
    public float GravityForce = -8f;

    public float ForwardSpeed = 1.5f;

    /// <summary>Easing of the rise out of the pool, over 0..1.</summary>
    public Curve PoolExitCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
}

/// <summary>The player controller's template values.</summary>
public sealed class PlayerControllerSettings
{
    /// <summary>Degrees of roll for a drag across the whole screen width.</summary>
    public float Sensitivity = 90f;

    /// <summary>The player's default speed term, units per second.</summary>
    public float Speed = 10f;

    public float ControlBringToCenterSpeed = 2f;
    public float ControlBringToCenterReaction = 6f;
}
