using Flume.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// The designer's list of simulated opponents' nicknames (assets/data/fake-names.json, {"names": [...]}).
/// The file is checked when it is read: a missing or malformed file is logged with its path and the short
/// built-in list stands in; entries that are not text, blank or repeated (ignoring case) are dropped.
/// </summary>
public class FakeNamesData
{
    public const string FileName = "fake-names.json";

    private static readonly string[] BuiltIn =
    [
        "SplashKid", "TubeRider", "Wavey_D", "KoiPond", "Ripple", "AquaMax", "Zoomer", "CannonBall",
        "Tidal", "Noodle", "SkimStone", "Mango", "Breezy", "Mochi", "Vortex_V", "Comet",
        "Otter_O", "Manta", "Pebble", "Gecko",
    ];

    public List<string> names = new();

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", FileName);

    /// <summary>A uniformly drawn entry; the empty text for an empty list.</summary>
    public string GetRandomNames() => names.Count == 0 ? string.Empty : names[GameRandom.Source.Range(0, names.Count)];

    public static FakeNamesData CreateBuiltIn() => new() { names = new List<string>(BuiltIn) };

    /// <summary>Reads the names file at <paramref name="path"/>; never throws.</summary>
    public static FakeNamesData Load(string path)
    {
        JToken root;
        try
        {
            root = JToken.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return Fallback(path, e.Message);
        }
        if (root is not JObject obj || obj["names"] is not JArray array)
            return Fallback(path, "no \"names\" list");

        var data = new FakeNamesData();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        int dropped = 0;
        foreach (var entry in array)
        {
            string? name = entry.Type == JTokenType.String ? ((string?)entry)?.Trim() : null;
            if (string.IsNullOrEmpty(name) || !seen.Add(name))
            {
                dropped++;
                continue;
            }
            data.names.Add(name);
        }
        if (dropped > 0)
            Log.Warning("Fake names " + path + ": dropped " + dropped + " blank, repeated or non-text entries");
        if (data.names.Count == 0)
            return Fallback(path, "the list holds no usable name");
        return data;
    }

    private static FakeNamesData Fallback(string path, string reason)
    {
        Log.Warning("Fake names " + path + ": " + reason + "; using the built-in names");
        return CreateBuiltIn();
    }
}
