/*
 * Fills a TrackData, which starts out complete with code defaults, from four JSON files in one
 * directory. Load parses each file through ReadObject and passes the root to the Read method for
 * that section, which reads fields through a Reader that carries the file name and field path for
 * warnings. Reads of plain values take the current value as fallback and hand it back when the
 * file's value is absent or fails its check, so validation and defaulting happen in one place. The
 * sections do not depend on one another, but inside the tubes section the scene flags must be set
 * after the templates are read.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Splines;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

/// <summary>
/// Reads the designer's track files (tubes, layouts, generator, camera). Nothing here trusts the text: a
/// missing or unreadable file, or a field of the wrong kind, is logged with its file and field and leaves the
/// code default of just that part, so a broken file never stops a race from being built.
/// </summary>
public static class TrackDataLoader
{
    /// <summary>
    /// Each of these names serves twice: joined to the directory to open the file, and as the label
    /// that warnings print.
    /// </summary>
    public const string TubesFile = "tubes.json";
    public const string LayoutsFile = "layouts.json";
    public const string GeneratorFile = "generator.json";
    public const string CameraFile = "camera.json";

    /// <summary>Minimum middle templates: the pattern codes address indices 0 and 1 and the last three.</summary>
    public const int MinMiddleTemplates = 5;

    /// <summary>
    /// Resolved from the program's own base directory, so the working directory at launch does not
    /// affect it.
    /// </summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "data", "track");

    /// <summary>
    /// Returns a filled object even when no file can be read, because the defaults are in place
    /// before the first read and a null root merely skips its section.
    /// </summary>
    public static TrackData Load(string directory)
    {
        var data = new TrackData();
        if (ReadObject(directory, TubesFile) is { } tubes)
            ReadTubes(tubes, data);
        if (ReadObject(directory, LayoutsFile) is { } layouts)
            ReadLayouts(new Reader(LayoutsFile, layouts), data.Layouts);
        if (ReadObject(directory, GeneratorFile) is { } generator)
            ReadGenerator(new Reader(GeneratorFile, generator), data.Generator);
        if (ReadObject(directory, CameraFile) is { } camera)
            ReadCamera(new Reader(CameraFile, camera), data.Camera);
        return data;
    }

    /// <summary>
    /// Returns null after logging one warning for an unreadable file, malformed JSON or a root that
    /// is not an object. Callers need only the null test and should not log again.
    /// </summary>
    private static JObject? ReadObject(string directory, string file)
    {
        string path = Path.Combine(directory, file);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or directory also lands here, since both exceptions derive from
            // IOException. Other exception types pass through to the caller.
            Log.Warning("Track data " + file + ": cannot be read (" + e.Message + "); using the built-in values");
            return null;
        }
        try
        {
            // Valid JSON can still have the wrong root: a file holding just [1, 2] parses without
            // an exception, fails this test and falls through to the warning below.
            if (JToken.Parse(text) is JObject obj)
                return obj;
            Log.Warning("Track data " + file + ": not a JSON object; using the built-in values");
        }
        catch (JsonException e)
        {
            Log.Warning("Track data " + file + ": malformed JSON (" + e.Message + "); using the built-in values");
        }
        return null;
    }

    /// <summary>
    /// Start and finish are applied before the middle list is examined, so a rejected list does not
    /// undo them.
    /// </summary>
    private static void ReadTubes(JObject root, TrackData data)
    {
        var reader = new Reader(TubesFile, root);
        if (reader.Object("start") is { } start)
            data.Start = ReadTemplate(reader.Nested("start", start), data.Start);
        if (reader.Object("finish") is { } finish)
            data.Finish = ReadTemplate(reader.Nested("finish", finish), data.Finish);
        // Set after reading, so the file cannot change which template is first or last, whatever
        // its own flags say. Moving these lines above the reads would let the file's values win.
        data.Start.isFirstScene = true;
        data.Start.isFinishScene = false;
        data.Finish.isFinishScene = true;
        data.Finish.isFirstScene = false;

        if (reader.Array("middle") is not { } middle)
            return;
        // With 5 templates, indices 0 and 1 and the last three (2, 3 and 4) are all different;
        // with 4, index 1 would also be one of the last three. A short list is rejected whole, not
        // padded.
        if (middle.Count < MinMiddleTemplates)
        {
            Log.Warning("Track data " + TubesFile + ": middle holds " + middle.Count + " templates, fewer than " +
                MinMiddleTemplates + "; using the built-in templates");
            return;
        }
        var defaults = TrackData.DefaultMiddle();
        var list = new List<TubeTemplateData>(middle.Count);
        // The result keeps one template per entry, in file order. Dropping a bad entry would shift
        // every later index, and the layout lists refer to templates by index.
        for (int i = 0; i < middle.Count; i++)
        {
            // Entry i borrows omitted fields from default i, and entries beyond the thirteenth use
            // the last default. So entry 0 without isCutTube still becomes a cut tube with a 150
            // degree angle, and entry 10 without isBooster becomes a booster.
            var fallback = defaults[Math.Min(i, defaults.Count - 1)];
            if (middle[i] is JObject entry)
            {
                var template = ReadTemplate(reader.Nested("middle[" + i + "]", entry), fallback);
                template.isFirstScene = false;
                template.isFinishScene = false;
                list.Add(template);
            }
            else
            {
                reader.Fault("middle[" + i + "]", "not an object");
                list.Add(fallback);
            }
        }
        data.Middle = list;
    }

    /// <summary>
    /// Builds a new template field by field, so one bad field costs only that field. Apart from
    /// name and points, an omitted field falls back without a warning.
    /// </summary>
    private static TubeTemplateData ReadTemplate(Reader r, TubeTemplateData fallback)
    {
        var t = new TubeTemplateData
        {
            name = r.String("name", fallback.name, required: true),
            type = r.Enum("type", fallback.type),
            family = r.Int("family", fallback.family),
            direction = r.Enum("direction", fallback.direction),
            cutAngle = r.Float("cutAngle", fallback.cutAngle),
            isCutTube = r.Bool("isCutTube", fallback.isCutTube),
            isBooster = r.Bool("isBooster", fallback.isBooster),
            isBrake = r.Bool("isBrake", fallback.isBrake),
            is360Tube = r.Bool("is360Tube", fallback.is360Tube),
            isFirstScene = r.Bool("isFirstScene", fallback.isFirstScene),
            isFinishScene = r.Bool("isFinishScene", fallback.isFinishScene),
            obstaclesAvailable = r.Bool("obstaclesAvailable", fallback.obstaclesAvailable),
            fixedMaterial = r.Bool("fixedMaterial", fallback.fixedMaterial),
            useConnector = r.Bool("useConnector", fallback.useConnector),
            connector = r.Vector("connector", fallback.connector),
        };
        // When the points are rejected, the fallback's array itself is returned, not a copy, so
        // both templates then refer to the same array.
        t.points = r.Points("points", fallback.points);
        // Both ends are allowed, so 0 and 300 pass, while 320 in the start tube is logged and
        // replaced by 180. The warning comes before the assignment because it prints the rejected
        // angle.
        if (!(t.cutAngle >= 0f && t.cutAngle <= 300f))
        {
            r.Fault("cutAngle", t.cutAngle + " is outside 0..300");
            t.cutAngle = fallback.cutAngle;
        }
        return t;
    }

    /// <summary>
    /// Scene lists hold template indices, so a negative entry rejects the list; pattern lists
    /// accept negative codes.
    /// </summary>
    private static void ReadLayouts(Reader r, TrackLayoutsData layouts)
    {
        layouts.FirstLevelScene = r.IntList("FirstLevelScene", layouts.FirstLevelScene, allowNegative: false);
        layouts.SecondLevelScene = r.IntList("SecondLevelScene", layouts.SecondLevelScene, allowNegative: false);
        layouts.LevelPatterns = r.IntList("LevelPatterns", layouts.LevelPatterns, allowNegative: true);
        layouts.LevelPatterns360 = r.IntList("LevelPatterns360", layouts.LevelPatterns360, allowNegative: true);
    }

    private static void ReadGenerator(Reader r, TrackGeneratorData g)
    {
        g.AccelerationCurve = r.CurveValue("AccelerationCurve", g.AccelerationCurve);
        // Read with Float instead of Positive, so zero and negative values are accepted here,
        // unlike the duration, radius and spacing.
        g.MaxAcceleration = r.Float("MaxAcceleration", g.MaxAcceleration, required: true);
        g.AccelerationDuration = r.Positive("AccelerationDuration", g.AccelerationDuration);
        g.BoosterSpawnTimerSeconds = r.Range("BoosterSpawnTimerSeconds", g.BoosterSpawnTimerSeconds);
        g.TubeRadius = r.Positive("TubeRadius", g.TubeRadius);
        // An out-of-range count is pulled to the nearest limit without a warning: 2 becomes 3 and
        // 500 becomes 128. Three sides is the fewest that can close a ring.
        g.TubeSides = Math.Clamp(r.Int("TubeSides", g.TubeSides, required: true), 3, 128);
        g.RingSpacing = r.Positive("RingSpacing", g.RingSpacing);
    }

    private static void ReadCamera(Reader r, CameraSettingsData c)
    {
        c.CameraSmoothFollowRot = r.Positive("CameraSmoothFollowRot", c.CameraSmoothFollowRot);
        c.camXFollowReaction = r.Positive("camXFollowReaction", c.camXFollowReaction);
        c.camSmoothDeltaRotSpeed = r.Positive("camSmoothDeltaRotSpeed", c.camSmoothDeltaRotSpeed);
        c.camDriftK = r.Positive("camDriftK", c.camDriftK);
        c.CamLocalPosition = r.Vector("CamLocalPosition", c.CamLocalPosition, required: true);
        c.FailScreeCamLocalPos = r.Vector("FailScreeCamLocalPos", c.FailScreeCamLocalPos, required: true);
        c.FailScreenCamLocalRot = r.Vector("FailScreenCamLocalRot", c.FailScreenCamLocalRot, required: true);
        c.FieldOfView = r.Positive("FieldOfView", c.FieldOfView);
        c.FarClipPlane = r.Positive("FarClipPlane", c.FarClipPlane);
        c.referenceAspectRatio = r.Positive("referenceAspectRatio", c.referenceAspectRatio);
        c.referenceFOV = r.Positive("referenceFOV", c.referenceFOV);
        c.minFOV = r.Positive("minFOV", c.minFOV);
        c.maxFOV = r.Positive("maxFOV", c.maxFOV);
    }

    /// <summary>Typed reads of one JSON object, each logging its file and field path on a fault.</summary>
    private readonly struct Reader
    {
        private readonly string file;
        /// <summary>
        /// Empty for a root object, otherwise the path down to this object with a trailing dot, so
        /// a field name can be appended directly.
        /// </summary>
        private readonly string prefix;
        private readonly JObject obj;

        public Reader(string file, JObject obj, string prefix = "")
        {
            this.file = file;
            this.obj = obj;
            this.prefix = prefix;
        }

        /// <summary>
        /// Extends the path, so a bad angle in the fourth middle entry is reported as
        /// middle[3].cutAngle.
        /// </summary>
        public Reader Nested(string name, JObject child) => new(file, child, prefix + name + ".");

        public void Fault(string field, string problem) =>
            Log.Warning("Track data " + file + ": field " + prefix + field + " " + problem + "; using the default");

        /// <summary>
        /// Null covers both an absent key and a value of the wrong kind; either has already been
        /// logged.
        /// </summary>
        public JObject? Object(string key) => Get(key, true) is { } t ? t as JObject ?? FaultNull<JObject>(key, "is not an object") : null;

        public JArray? Array(string key) => Get(key, true) is { } t ? t as JArray ?? FaultNull<JArray>(key, "is not a list") : null;

        public string String(string key, string fallback, bool required = false) =>
            Get(key, required) is { } t ? t.Type == JTokenType.String ? (string)t! : Wrong(key, fallback, "is not text") : fallback;

        public bool Bool(string key, bool fallback) =>
            Get(key, false) is { } t ? t.Type == JTokenType.Boolean ? (bool)t : Wrong(key, fallback, "is not true or false") : fallback;

        /// <summary>
        /// The value is compared as a long before the cast, so 3000000000 is refused instead of
        /// wrapping. A number written as 3.0 is a JSON float and is refused too.
        /// </summary>
        public int Int(string key, int fallback, bool required = false) =>
            Get(key, required) is { } t ? t.Type == JTokenType.Integer && (long)t is >= int.MinValue and <= int.MaxValue ? (int)t : Wrong(key, fallback, "is not a whole number") : fallback;

        public float Float(string key, float fallback, bool required = false)
        {
            if (Get(key, required) is not { } t)
                return fallback;
            // Whole numbers are accepted, so 5 works as well as 5.0. A number too large for a
            // float, such as 1e39, converts to infinity and is rejected.
            if (t.Type is JTokenType.Integer or JTokenType.Float && float.IsFinite((float)t))
                return (float)t;
            return Wrong(key, fallback, "is not a finite number");
        }

        public float Positive(string key, float fallback)
        {
            // An absent or non-numeric field comes back as the fallback, already logged, and then
            // passes the test below as long as that fallback is above 0.
            float value = Float(key, fallback, required: true);
            return value > 0f ? value : Wrong(key, fallback, "is not above 0");
        }

        public T Enum<T>(string key, T fallback) where T : struct, System.Enum
        {
            if (Get(key, false) is not { } t)
                return fallback;
            // Names must match in case. TryParse also accepts digits in text, even for undefined
            // values, so IsDefined is needed to refuse those.
            if (t.Type == JTokenType.String && System.Enum.TryParse<T>((string)t!, ignoreCase: false, out var named) && System.Enum.IsDefined(named))
                return named;
            return Wrong(key, fallback, "names no " + typeof(T).Name);
        }

        public Vector3 Vector(string key, Vector3 fallback, bool required = false)
        {
            if (Get(key, required) is not { } t)
                return fallback;
            if (TryVector(t, out var v, out _))
                return v;
            return Wrong(key, fallback, "is not a vector {X, Y, Z}");
        }

        /// <summary>
        /// One bad entry rejects the whole list, which keeps the sequence from being silently
        /// shortened. With allowNegative false, [2, -1] logs entry 1 and returns the fallback list.
        /// </summary>
        public List<int> IntList(string key, List<int> fallback, bool allowNegative)
        {
            if (Get(key, true) is not { } t)
                return fallback;
            if (t is not JArray array || array.Count == 0)
                return Wrong(key, fallback, "is not a non-empty list");
            var list = new List<int>(array.Count);
            for (int i = 0; i < array.Count; i++)
            {
                // The type test must come first, because the casts to long are meant only for
                // integer tokens. The range test then makes the cast to int below exact.
                if (array[i].Type != JTokenType.Integer || (long)array[i] is < int.MinValue or > int.MaxValue || (!allowNegative && (long)array[i] < 0))
                    return Wrong(key, fallback, "entry " + i + " is not a " + (allowNegative ? "whole number" : "template index"));
                list.Add((int)array[i]);
            }
            return list;
        }

        public SplinePoint[] Points(string key, SplinePoint[] fallback)
        {
            if (Get(key, true) is not { } t)
                return fallback;
            if (t is not JArray array || array.Count < 2)
                return Wrong(key, fallback, "is not a list of at least two points");
            var points = new SplinePoint[array.Count];
            for (int i = 0; i < array.Count; i++)
            {
                if (!TryVector(array[i], out var position, out float roll))
                    return Wrong(key, fallback, "point " + i + " is not [x, y, z] or [x, y, z, roll]");
                points[i] = new SplinePoint(position, roll);
                // The limit is on squared distance, so neighbours closer than 0.001 units count as
                // repeated. Only consecutive points are compared; a path may return to an earlier
                // position.
                if (i > 0 && Vector3.DistanceSquared(points[i - 1].Position, position) < 1e-6f)
                    return Wrong(key, fallback, "point " + i + " repeats the point before it");
            }
            return points;
        }

        public Curve CurveValue(string key, Curve fallback)
        {
            if (Get(key, true) is not { } t)
                return fallback;
            if (t is not JObject o || o["Keys"] is not JArray keys || keys.Count == 0)
                return Wrong(key, fallback, "is not a curve with keys");
            // Keys go into a new curve, so a bad key halfway through leaves the fallback curve
            // unmodified.
            var curve = new Curve();
            for (int i = 0; i < keys.Count; i++)
            {
                if (keys[i] is not JObject k || !TryFloat(k["Time"], out float time) || !TryFloat(k["Value"], out float value))
                    return Wrong(key, fallback, "key " + i + " has no Time and Value");
                // The results are ignored because tangents are optional: a missing or non-numeric
                // one is left at 0. Time and Value, by contrast, must both be present.
                TryFloat(k["InTangent"], out float inTangent);
                TryFloat(k["OutTangent"], out float outTangent);
                curve.Keys.Add(new Keyframe(time, value, inTangent, outTangent));
            }
            // The file may list keys in any order, so they are sorted once all have been added.
            curve.SortKeys();
            return curve;
        }

        public MinMaxPair Range(string key, MinMaxPair fallback)
        {
            if (Get(key, true) is not { } t)
                return fallback;
            // Equal ends are allowed, so Min 6 with Max 6 is valid, while Min 12 with Max 6 is
            // refused. The pair is replaced together, never mixing a file value with a default.
            if (t is JObject o && TryFloat(o["Min"], out float min) && TryFloat(o["Max"], out float max) && min >= 0f && max >= min)
                return new MinMaxPair(min, max);
            return Wrong(key, fallback, "is not a range {Min, Max} with 0 <= Min <= Max");
        }

        /// <summary>
        /// An explicit JSON null counts as absent. The required flag decides only whether absence
        /// is logged; the caller falls back either way.
        /// </summary>
        private JToken? Get(string key, bool required)
        {
            var token = obj[key];
            if (token == null || token.Type == JTokenType.Null)
            {
                if (required)
                    Fault(key, "is missing");
                return null;
            }
            return token;
        }

        /// <summary>
        /// Lets a read log and return its fallback in a single expression.
        /// </summary>
        private T Wrong<T>(string key, T fallback, string problem)
        {
            Fault(key, problem);
            return fallback;
        }

        private T? FaultNull<T>(string key, string problem) where T : class
        {
            Fault(key, problem);
            return null;
        }

        private static bool TryFloat(JToken? t, out float value)
        {
            value = 0f;
            if (t == null || t.Type is not (JTokenType.Integer or JTokenType.Float))
                return false;
            value = (float)t;
            return float.IsFinite(value);
        }

        /// <summary>
        /// Accepts [x, y, z], [x, y, z, roll] or an object with X, Y and Z. Roll stays 0 unless a
        /// fourth element supplies it, and Vector discards it.
        /// </summary>
        private static bool TryVector(JToken t, out Vector3 v, out float roll)
        {
            v = default;
            roll = 0f;
            // An array of any other length skips this block, fails the object test below and
            // returns false.
            if (t is JArray a && a.Count is 3 or 4)
            {
                if (!TryFloat(a[0], out float x) || !TryFloat(a[1], out float y) || !TryFloat(a[2], out float z))
                    return false;
                if (a.Count == 4 && !TryFloat(a[3], out roll))
                    return false;
                v = new Vector3(x, y, z);
                return true;
            }
            if (t is JObject o && TryFloat(o["X"], out float ox) && TryFloat(o["Y"], out float oy) && TryFloat(o["Z"], out float oz))
            {
                v = new Vector3(ox, oy, oz);
                return true;
            }
            return false;
        }
    }
}
