using Flume.Engine.Core;
using Flume.Engine.Json;

namespace Velnor.Features.FTUE;

/// <summary>The first-time-flow table, rows in ascending level; the designer's rows live in assets/data/first-time-flow.json.</summary>
public class FlowConfiguration : ExportableScripableObject
{
    public const string DefaultPath = "assets/data/first-time-flow.json";

    public List<FlowLevel> FlowLevels = new();

    /// <summary>Reads the designer's table; a missing or malformed file is logged and leaves an empty table (every gate locked).</summary>
    public static FlowConfiguration Load(string path)
    {
        var configuration = new FlowConfiguration();
        string full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("FlowConfiguration: cannot read " + full + ": " + e.Message);
            return configuration;
        }
        if (!JsonText.Overwrite(configuration, text, full))
            configuration.FlowLevels = new List<FlowLevel>();
        configuration.FlowLevels ??= new List<FlowLevel>();
        return configuration;
    }
}
