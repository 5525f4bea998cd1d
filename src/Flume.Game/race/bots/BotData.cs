using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Json;

/// <summary>
/// The bots' designer values: start spacing and speed ranges, steering rates and the sensor layout. Read from
/// assets/data/bots.json over the code defaults; a missing or malformed file is logged and leaves the defaults.
/// </summary>
public sealed class BotData
{
    public const string FileName = "bots.json";

    private static BotData? defaultData;

    /// <summary>Range of the spacing between consecutive bots at the start, units.</summary>
    public Vector2 BotsSpawnOffset = new(3f, 6f);

    /// <summary>Range of a bot rider's default speed term, units per second.</summary>
    public Vector2 MinMaxSpeed = new(8f, 12f);

    /// <summary>Rate, per second, at which an airborne bot is pulled to its target point.</summary>
    public float AirPositionControlDelay = 1.5f;

    /// <summary>Rate, per second, at which the rider's roll follows the steering target.</summary>
    public float SmoothControlDelay = 6f;

    /// <summary>Drift per second of an airborne bot's target point: x sideways, y forward.</summary>
    public Vector2 DeltaFollowPlayerGoFar = new(0.5f, 1f);

    /// <summary>The largest roll a bot steers to by itself, degrees.</summary>
    public float BotControlMaxRotation = 60f;

    /// <summary>How far ahead of the rider the frontal sensors sit, units.</summary>
    public float FrontalSensorDistance = 7f;

    /// <summary>Size of one frontal sensor volume (across, height, along), units.</summary>
    public Vector3 FrontalSensorSize = new(1.2f, 1.2f, 5f);

    /// <summary>Radius of the four local sensor volumes around the rider, units.</summary>
    public float LocalSensorRadius = 1f;

    /// <summary>Distance of the local sensors from the rider's body, units.</summary>
    public float LocalSensorDistance = 1.6f;

    /// <summary>The bots' tints, one per bot in turn.</summary>
    public List<string> Colours = new()
    {
        "#FF8C42", "#2EC4B6", "#E71D36", "#9B5DE5", "#F15BB5", "#00BBF9", "#00F5D4", "#FEE440", "#8AC926", "#FF595E",
        "#6A4C93", "#1982C4", "#FFCA3A", "#C5283D", "#3BCEAC", "#EE6C4D", "#5E60CE", "#F78C6B", "#06D6A0", "#EF476F",
    };

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", FileName);

    /// <summary>The game's own file, read on first use.</summary>
    public static BotData Default => defaultData ??= Load(DefaultPath);

    public static BotData Load(string path)
    {
        var data = new BotData();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Bot data " + path + " cannot be read (" + e.Message + "); using the defaults");
            return data;
        }
        if (!JsonText.Overwrite(data, text, path))
            return new BotData();
        if (data.MinMaxSpeed.Y < data.MinMaxSpeed.X || data.BotsSpawnOffset.Y < data.BotsSpawnOffset.X || data.Colours.Count == 0)
        {
            Log.Warning("Bot data " + path + ": a range runs backwards or the colour list is empty; using the defaults");
            return new BotData();
        }
        return data;
    }
}
