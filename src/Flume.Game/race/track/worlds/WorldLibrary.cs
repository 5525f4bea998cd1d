/*
 * Turns three JSON files into the settings the races use, with a built-in fallback at each level:
 * field, entry and whole file. The constructor reads the worlds and then the colours, while
 * LoadCups opens its file on each call and checks the cups against the worlds already held.
 * ReadWorld builds one world from its entry with the help of SceneName and ReadTheme, and paints
 * its picture last. RegisterScenes then hands the scene names, with builders bound to their
 * worlds, to a scene loader. Rejected input is reported through Fault and reading goes on.
 */
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Velnor.Features.Cups;

namespace Velnor.Features.Cups.Worlds;

/// <summary>
/// The designer's worlds, cups and tube colours, read from assets/data/world and checked: a bad entry or field
/// is logged with its file and field and the built-in value stands. Worlds are read once per run; cups are
/// read afresh for each game, because a remote text may overwrite them.
/// </summary>
public sealed class WorldLibrary
{
    public const string WorldsFile = "worlds.json";
    public const string CupsFile = "cups.json";
    public const string ColoursFile = "colours.json";

    /// <summary>Scene names the game itself uses; scenery may not take them.</summary>
    private static readonly string[] ReservedScenes = { "Preload", "UI", "Game", "DontDestroyOnLoad" };

    private static WorldLibrary? defaultLibrary;

    public WorldLibrary(string directory)
    {
        Directory = directory;
        Worlds = LoadWorlds(directory);
        // The property initialisers have run before this body, so LoadColours finds the built-in
        // colours in place and can fall back on them one by one.
        LoadColours(directory);
    }

    /// <summary>
    /// Built on first use and then kept, so later changes to the world or colour files are not seen
    /// through it.
    /// </summary>
    public static WorldLibrary Default => defaultLibrary ??= new WorldLibrary(DataReader.DefaultDirectory);

    public string Directory { get; }

    public WorldConfiguration Worlds { get; }

    /// <summary>The five race colours of the tubes.</summary>
    public Color[] TubeColors { get; private set; } = Array.ConvertAll(TubeMaterialMaker.TubeColors, Color.FromHex);

    public float PolishedSmoothness { get; private set; } = 0.95f;

    public float PolishedStripe { get; private set; } = 0.35f;

    public Color WaterColor { get; private set; } = Color.FromHex("#DFF8FF66");

    /// <summary>Registers every world's start and finish scenery with the host's scene loader.</summary>
    public void RegisterScenes(SceneLoader scenes) => RegisterScenes(scenes, Worlds);

    public static void RegisterScenes(SceneLoader scenes, WorldConfiguration worlds)
    {
        foreach (var world in worlds._worldSettings)
        {
            var w = world;
            if (w._startScene.Length > 0)
                scenes.Register(w._startScene, scene => SceneryBuilder.BuildStart(scene, w), SceneryBuilder.StartSteps(w.Theme));
            if (w._finishScene.Length > 0)
                scenes.Register(w._finishScene, scene => SceneryBuilder.BuildFinish(scene, w), SceneryBuilder.FinishSteps(w.Theme));
        }
    }

    /// <summary>The designer's cups, freshly read; with no readable file, one cup in the first world.</summary>
    public CupConfiguration LoadCups()
    {
        var configuration = new CupConfiguration();
        if (DataReader.Open(Directory, CupsFile) is { } r && r.List("_cupSettings") is { } entries)
        {
            var names = new HashSet<string>();
            foreach (var e in entries)
            {
                var cup = new CupSettings
                {
                    _name = e.String("_name", "", required: true),
                    _worldId = e.String("_worldId", "", required: true),
                    _levels = e.Int("_levels", 4, 1, 1000),
                };
                // An empty name stops the test before Add. Names are compared exactly, so "Cup"
                // and "cup" may both stay, and of two equal names the first in the file wins.
                if (cup._name.Length == 0 || !names.Add(cup._name))
                {
                    e.Fault("_name", "is empty or names another cup too; the cup is left out");
                    continue;
                }
                // Only a report: the cup keeps its unknown id, and WorldManager puts the first
                // world in its place when the race loads.
                if (Find(cup._worldId) == null)
                    e.Fault("_worldId", "names no world (\"" + cup._worldId + "\"); its races run in the first world");
                configuration._cupSettings.Add(cup);
            }
        }
        // Reached with a missing file, a missing list or only rejected entries, so callers always
        // get at least one cup.
        if (configuration._cupSettings.Count == 0)
        {
            Log.Warning("Designer data " + CupsFile + ": no usable cup; using one cup in the first world");
            configuration._cupSettings.Add(new CupSettings { _name = "Splash Cup", _worldId = FirstWorldId, _levels = 4 });
        }
        return configuration;
    }

    /// <summary>
    /// File order decides which world is first. LoadWorlds always leaves at least one, so the empty
    /// text matters only if the list is emptied later.
    /// </summary>
    public string FirstWorldId => Worlds._worldSettings.Count > 0 ? Worlds._worldSettings[0]._id : "";

    public WorldSettings? Find(string id)
    {
        foreach (var w in Worlds._worldSettings)
        {
            if (w._id == id)
                return w;
        }
        return null;
    }

    private static WorldConfiguration LoadWorlds(string directory)
    {
        var configuration = new WorldConfiguration();
        if (DataReader.Open(directory, WorldsFile) is { } r && r.List("worlds") is { } entries)
        {
            var ids = new HashSet<string>();
            // One set serves the whole file and starts with the reserved names, so a scene name
            // can be claimed only once across all worlds, and never from the game's own scenes.
            var sceneNames = new HashSet<string>(ReservedScenes);
            foreach (var e in entries)
            {
                string id = e.String("id", "", required: true);
                if (id.Length == 0 || !ids.Add(id))
                {
                    e.Fault("id", "is empty or repeats another world's; the world is left out");
                    continue;
                }
                // Runs only for an accepted id, so a rejected entry claims no scene names and
                // cannot block a later world.
                configuration._worldSettings.Add(ReadWorld(e, id, sceneNames));
            }
        }
        if (configuration._worldSettings.Count == 0)
        {
            Log.Warning("Designer data " + WorldsFile + ": no usable world; using the built-in water park");
            // This world does not pass through ReadWorld, so its theme keeps the default seed
            // instead of one made from its id.
            var w = new WorldSettings { _id = "park", _startScene = "Park_Start", _finishScene = "Park_Finish", _skybox = new SkySettings() };
            w._image = WorldImageMaker.Make(w);
            configuration._worldSettings.Add(w);
        }
        return configuration;
    }

    private static WorldSettings ReadWorld(DataReader e, string id, HashSet<string> sceneNames)
    {
        // The start scene claims its name first; if both keys hold the same name, the finish scene
        // is the one left empty.
        var world = new WorldSettings
        {
            _id = id,
            _startScene = SceneName(e, "startScene", sceneNames),
            _finishScene = SceneName(e, "finishScene", sceneNames),
        };
        // Without a "sky" entry the field stays null: WorldManager then leaves the current sky and
        // lights alone, and the picture is painted with the default sky.
        if (e.Nested("sky") is { } s)
        {
            var d = new SkySettings();
            world._skybox = new SkySettings
            {
                Top = s.Colour("top", d.Top),
                Horizon = s.Colour("horizon", d.Horizon),
                Ambient = s.Colour("ambient", d.Ambient),
                Sun = s.Colour("sun", d.Sun),
                SunIntensity = s.Float("sunIntensity", d.SunIntensity, 0f, 4f),
            };
        }
        // Asked first because null means something here: without a tube material WorldManager
        // leaves the tubes as they are. White is used only when the key is present but unreadable.
        if (e.Has("tubeColor"))
        {
            var colour = e.Colour("tubeColor", Color.White);
            world._tubeMaterial = TubeMaterialMaker.Create(colour, id + " tube", 0.95f, 0.35f);
        }
        if (e.Nested("scenery") is { } t)
            world.Theme = ReadTheme(t);
        // Seed 1 counts as "not chosen" and is replaced by a hash of the id, so worlds without a
        // seed of their own still differ. A 1 written in the file is replaced as well.
        world.Theme.Seed = world.Theme.Seed == 1 ? StableHash(id) : world.Theme.Seed;
        // Must come last, since the picture reads the id, sky and theme set above.
        world._image = WorldImageMaker.Make(world);
        return world;
    }

    private static SceneryTheme ReadTheme(DataReader t)
    {
        var d = new SceneryTheme();
        string style = t.String("style", d.Style.ToString());
        // TryParse is case-sensitive here, so "snow" fails, yet it accepts any number as text;
        // IsDefined turns away a number that belongs to no style.
        if (!Enum.TryParse(style, false, out SceneryStyle parsed) || !Enum.IsDefined(parsed))
        {
            t.Fault("style", "is not one of Tropical, Jungle, Snow, Neon, Jurassic");
            parsed = d.Style;
        }
        var accents = new List<Color>();
        if (t.Object["accents"] is Newtonsoft.Json.Linq.JArray array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                // The type is tested before the cast, so a number is reported rather than
                // converted to text. Bad entries are skipped, and the default accents return only
                // if none is left.
                if (array[i].Type == Newtonsoft.Json.Linq.JTokenType.String && Color.TryParseHex((string)array[i]!, out var c))
                    accents.Add(c);
                else
                    t.Fault("accents[" + i + "]", "is not a colour");
            }
        }
        return new SceneryTheme
        {
            Style = parsed,
            GroundInner = t.Colour("groundInner", d.GroundInner),
            GroundOuter = t.Colour("groundOuter", d.GroundOuter),
            Path = t.Colour("path", d.Path),
            Pool = t.Colour("pool", d.Pool),
            PoolSurface = t.Colour("poolSurface", d.PoolSurface),
            Rim = t.Colour("rim", d.Rim),
            Foliage = t.Colour("foliage", d.Foliage),
            Trunk = t.Colour("trunk", d.Trunk),
            Rock = t.Colour("rock", d.Rock),
            Accents = accents.Count > 0 ? accents.ToArray() : d.Accents,
            Trees = t.Int("trees", d.Trees, 0, 400),
            Rocks = t.Int("rocks", d.Rocks, 0, 400),
            Towers = t.Int("towers", d.Towers, 0, 40),
            Slides = t.Int("slides", d.Slides, 0, 40),
            Pools = t.Int("pools", d.Pools, 0, 40),
            Lights = t.Int("lights", d.Lights, 0, 400),
            Creatures = t.Int("creatures", d.Creatures, 0, 40),
            Night = t.Bool("night", d.Night),
            FogStart = t.Float("fogStart", d.FogStart, 0f, 10000f),
            FogEnd = t.Float("fogEnd", d.FogEnd, 1f, 20000f),
            Seed = t.Int("seed", d.Seed),
        };
    }

    /// <summary>
    /// An empty result means "no scene": RegisterScenes skips it and WorldEnvironment logs it at
    /// load. A name that passes is claimed in the shared set at once.
    /// </summary>
    private static string SceneName(DataReader e, string key, HashSet<string> taken)
    {
        string name = e.String(key, "");
        if (name.Length == 0)
            return "";
        if (!taken.Add(name))
        {
            e.Fault(key, "names a scene already in use (\"" + name + "\"); the world goes without it");
            return "";
        }
        return name;
    }

    private void LoadColours(string directory)
    {
        if (DataReader.Open(directory, ColoursFile) is not { } r)
            return;
        if (r.Object["TubeColors"] is Newtonsoft.Json.Linq.JArray array)
        {
            // A short list is refused whole, leaving the built-in colours; a longer one is kept in
            // full.
            if (array.Count < 5)
            {
                r.Fault("TubeColors", "holds fewer than five colours");
            }
            else
            {
                var colours = new Color[array.Count];
                for (int i = 0; i < array.Count; i++)
                {
                    if (array[i].Type != Newtonsoft.Json.Linq.JTokenType.String || !Color.TryParseHex((string)array[i]!, out colours[i]))
                    {
                        r.Fault("TubeColors[" + i + "]", "is not a colour");
                        // TubeColors still holds the old array until the loop ends, so a bad entry
                        // gets the earlier colour at its own index, or white past that array's
                        // end.
                        colours[i] = i < TubeColors.Length ? TubeColors[i] : Color.White;
                    }
                }
                TubeColors = colours;
            }
        }
        if (r.Nested("Polished") is { } p)
        {
            PolishedSmoothness = p.Float("Smoothness", PolishedSmoothness, 0f, 1f);
            PolishedStripe = p.Float("StripeLighten", PolishedStripe, 0f, 1f);
        }
        WaterColor = r.Colour("Water", WaterColor);
    }

    /// <summary>A seed that stays the same from run to run for the same text (string hashes are randomised per process).</summary>
    private static int StableHash(string text)
    {
        unchecked
        {
            // Each step multiplies by 31 and adds the character: "a" gives 17 * 31 + 97 = 624, and
            // "ab" gives 624 * 31 + 98 = 19442. Long texts wrap round, so the seed may be
            // negative. Changing either constant changes the seed of every world that relies on
            // its id.
            int h = 17;
            foreach (char c in text)
                h = h * 31 + c;
            return h;
        }
    }
}
