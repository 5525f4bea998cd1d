/*
 * Builds the objects a track test needs in a headless host and drives them through the steps that
 * prepare a race. The constructor wires up the generator, race manager, colour manager and level
 * manager, and PrepareRace then runs them in a fixed order around the stored race record. Chain
 * works apart from all this and returns loose segments that the generator does not know about. The
 * host belongs to this object, so a test must dispose it.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Splines;

namespace Flume.Game.Tests.race.track;

/// <summary>A headless game scene with the level manager, the normal generator, the race control and the colour choice.</summary>
internal sealed class TrackScene : IDisposable
{
    public TrackScene(TrackLibrary? library = null)
    {
        Host = GameTestHost.Create();
        Scene = Host.Scenes.CreateScene("Game");
        var generatorObject = Scene.CreateObject("SceneManager");
        // The object stays inactive until Configure has run, so the generator already has its
        // library when it first becomes active.
        generatorObject.SetActive(false);
        Generator = generatorObject.AddComponent<Tambrell.SceneManager>();
        Generator.Configure(library ?? TrackLibrary.Default);
        generatorObject.SetActive(true);
        Race = Scene.CreateObject("RaceManager").AddComponent<RaceManager>();
        Scene.CreateObject("ColorManager").AddComponent<ColorManager>();
        Levels = Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public Tambrell.SceneManager Generator { get; }

    public RaceManager Race { get; }

    public LevelManager Levels { get; }

    /// <summary>Prepares race <paramref name="raceNum"/> as the race flow does and saves its layout once built.</summary>
    public void PrepareRace(int raceNum)
    {
        // The race number is stored before the managers run, and SaveData comes last because it
        // records the layout that Generate has just built. That saved layout is what lets a second
        // call with the same number replay the track.
        var record = DataManager.GetRaceSettings();
        record.RaceNum = raceNum;
        DataManager.SetRaceSettings(record);
        Generator.Clear();
        Race.GetRaceSettings();
        Race.CalculateRaceHardness();
        ColorManager.Instance!.Init();
        Generator.Generate();
        Race.SaveData();
    }

    /// <summary>
    /// Names come in track order, with the start tube first and the finish tube last.
    /// </summary>
    public List<string> SegmentNames()
    {
        var names = new List<string>();
        foreach (var t in Generator.Tubes)
            names.Add(t.SceneObject.Name);
        return names;
    }

    /// <summary>Straight segments of the given lengths placed end to end, outside any generator; a negative length is a Backward segment.</summary>
    public static LinkedList<TubeSceneController> Chain(Scene scene, params float[] lengths)
    {
        var list = new LinkedList<TubeSceneController>();
        for (int i = 0; i < lengths.Length; i++)
        {
            float length = MathF.Abs(lengths[i]);
            bool backward = lengths[i] < 0f;
            var data = new TubeTemplateData
            {
                name = "Straight" + i,
                direction = backward ? SplineDirection.Backward : SplineDirection.Forward,
                points = new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, length)) },
            };
            // A Backward segment lists its points from the far end to the near one: -20 gives z =
            // 20, then z = 0. Travel still goes towards +Z, so the spline percent falls from 1 to
            // 0 along the way.
            if (backward)
                data.points = new[] { new SplinePoint(new Vector3(0f, 0f, length)), new SplinePoint(Vector3.Zero) };
            var obj = TrackLibrary.MakeTemplate(data, new TrackGeneratorData()).Instantiate(null, scene);
            var tube = obj.GetComponent<TubeSceneController>()!;
            tube.Setup();
            // The segment is placed before it joins the list, so list.Count is its own index and
            // list.Last is the segment before it, or null for the first.
            tube.SetPosition(list.Count, list.Last?.Value, Vector3.Zero);
            list.AddLast(tube);
        }
        return list;
    }

    public void Dispose() => Host.Dispose();
}
