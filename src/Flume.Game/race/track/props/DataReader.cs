/*
 * Turns a designer's JSON into checked values. Open parses a file and wraps its top object; each
 * getter then looks up one key and returns either the checked value or the caller's fallback.
 * Nested and List wrap inner objects in further readers that carry the file name and a longer
 * path, so a fault deep inside still names its place, such as Left[2].offset. Faults in fields are
 * logged, not thrown, and callers need no error handling of their own.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// Reads one object of a designer file field by field. A missing optional field keeps its default quietly; a
/// field of the wrong kind or out of range is logged with the file and the field's path and keeps its default,
/// so one bad value never throws away the rest of the file.
/// </summary>
public sealed class DataReader
{
    private readonly JObject obj;

    /// <summary>
    /// The path is empty for a file's top object; otherwise it is the full route to this object,
    /// which FieldPath extends.
    /// </summary>
    public DataReader(string file, string path, JObject obj)
    {
        File = file;
        Path = path;
        this.obj = obj;
    }

    public string File { get; }

    public string Path { get; }

    public JObject Object => obj;

    /// <summary>The designer files shipped beside the executable.</summary>
    public static string DefaultDirectory => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "data", "world");

    /// <summary>The top object of a designer file, or null (logged) when it is missing, unreadable or not an object.</summary>
    public static DataReader? Open(string directory, string file)
    {
        string text;
        try
        {
            // A missing file or folder raises a kind of IOException, so it ends as a warning and
            // null like an unreadable one. Exceptions outside the filter pass to the caller.
            text = System.IO.File.ReadAllText(System.IO.Path.Combine(directory, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Designer data " + file + ": cannot be read (" + e.Message + "); using the built-in values");
            return null;
        }
        try
        {
            // Valid JSON with another top value, such as a list, falls through to the warning and
            // the null below.
            if (JToken.Parse(text) is JObject o)
                return new DataReader(file, "", o);
            Log.Warning("Designer data " + file + ": not a JSON object; using the built-in values");
        }
        catch (JsonException e)
        {
            Log.Warning("Designer data " + file + ": malformed JSON (" + e.Message + "); using the built-in values");
        }
        return null;
    }

    /// <summary>
    /// Only logs; returning the default is left to the caller. Public so that callers can report
    /// rules of their own, as ObstacleLibrary does for a lane without walls.
    /// </summary>
    public void Fault(string key, string problem) =>
        Log.Warning("Designer data " + File + ": " + FieldPath(key) + " " + problem + "; using the default");

    /// <summary>
    /// An explicit null counts as absent, but a value of the wrong kind counts as present.
    /// </summary>
    public bool Has(string key) => obj[key] is { Type: not JTokenType.Null };

    /// <summary>
    /// Null means either missing or not an object, and only the second is logged; the caller keeps
    /// its defaults in both cases.
    /// </summary>
    public DataReader? Nested(string key)
    {
        var t = obj[key];
        if (t == null || t.Type == JTokenType.Null)
            return null;
        if (t is JObject o)
            return new DataReader(File, FieldPath(key), o);
        Fault(key, "is not an object");
        return null;
    }

    /// <summary>The objects of a list field; entries that are not objects are logged and left out.</summary>
    public List<DataReader>? List(string key)
    {
        var t = obj[key];
        if (t == null || t.Type == JTokenType.Null)
            return null;
        if (t is not JArray array)
        {
            Fault(key, "is not a list");
            return null;
        }
        // From here the result is a list, possibly empty, which callers can tell apart from the
        // null of a missing field.
        var list = new List<DataReader>(array.Count);
        for (int i = 0; i < array.Count; i++)
        {
            // The index is the position in the file, so messages stay right after earlier entries
            // were left out.
            string item = key + "[" + i + "]";
            if (array[i] is JObject o)
                list.Add(new DataReader(File, FieldPath(item), o));
            else
                Fault(item, "is not an object");
        }
        return list;
    }

    /// <summary>
    /// The required flag only adds a log line when the field is missing; the fallback is still
    /// returned. Numbers are not turned into text.
    /// </summary>
    public string String(string key, string fallback, bool required = false)
    {
        var t = Get(key, required);
        if (t == null)
            return fallback;
        if (t.Type == JTokenType.String)
            return (string)t!;
        Fault(key, "is not a text");
        return fallback;
    }

    public bool Bool(string key, bool fallback)
    {
        var t = Get(key, false);
        if (t == null)
            return fallback;
        if (t.Type == JTokenType.Boolean)
            return (bool)t;
        Fault(key, "is not true or false");
        return fallback;
    }

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var t = Get(key, false);
        if (t == null)
            return fallback;
        // Compared as a long before narrowing, so 3000000000 is refused instead of wrapping to a
        // negative int. A value written as 2.0 is refused too, being a float.
        if (t.Type == JTokenType.Integer && (long)t >= min && (long)t <= max)
            return (int)(long)t;
        Fault(key, "is not a whole number from " + min + " to " + max);
        return fallback;
    }

    public float Float(string key, float fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        var t = Get(key, false);
        if (t == null)
            return fallback;
        // Both bounds are allowed values, and a whole number such as 4 serves as well as 4.0.
        if (TryFloat(t, out float value) && value >= min && value <= max)
            return value;
        Fault(key, "is not a number from " + min + " to " + max);
        return fallback;
    }

    public Color Colour(string key, Color fallback)
    {
        var t = Get(key, false);
        if (t == null)
            return fallback;
        if (t.Type == JTokenType.String && Color.TryParseHex((string)t!, out var colour))
            return colour;
        Fault(key, "is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return fallback;
    }

    public Vector3 Vector(string key, Vector3 fallback)
    {
        var t = Get(key, false);
        if (t == null)
            return fallback;
        // All or nothing: one bad element, or a count other than three, discards the whole vector
        // rather than mixing it with the fallback.
        if (t is JArray { Count: 3 } a && TryFloat(a[0], out float x) && TryFloat(a[1], out float y) && TryFloat(a[2], out float z))
            return new Vector3(x, y, z);
        Fault(key, "is not [x, y, z]");
        return fallback;
    }

    /// <summary>A [min, max] pair with min no greater than max, both within the bounds.</summary>
    public Vector2 Range(string key, Vector2 fallback, float lowest = float.MinValue, float highest = float.MaxValue)
    {
        var t = Get(key, false);
        if (t == null)
            return fallback;
        // Equal ends pass, so [5, 5] fixes a value. A reversed pair is refused, not swapped.
        if (t is JArray { Count: 2 } a && TryFloat(a[0], out float min) && TryFloat(a[1], out float max)
            && min <= max && min >= lowest && max <= highest)
            return new Vector2(min, max);
        Fault(key, "is not [min, max] with min <= max within " + lowest + " .. " + highest);
        return fallback;
    }

    /// <summary>
    /// Shared lookup of the single-value getters: null here means use the fallback, with missing
    /// and explicit null treated alike.
    /// </summary>
    private JToken? Get(string key, bool required)
    {
        var t = obj[key];
        if (t == null || t.Type == JTokenType.Null)
        {
            if (required)
                Fault(key, "is missing");
            return null;
        }
        return t;
    }

    /// <summary>
    /// Joins with a dot except at the top, so height inside Jet becomes Jet.height while Jet itself
    /// stays Jet.
    /// </summary>
    private string FieldPath(string key) => Path.Length == 0 ? key : Path + "." + key;

    private static bool TryFloat(JToken t, out float value)
    {
        value = 0f;
        // Checked before the cast, which would otherwise convert a text such as "4" as well.
        if (t.Type is not (JTokenType.Integer or JTokenType.Float))
            return false;
        value = (float)t;
        // Refuses NaN and numbers too large for a float: 1e300 becomes infinity in the cast and
        // fails here.
        return float.IsFinite(value);
    }
}
