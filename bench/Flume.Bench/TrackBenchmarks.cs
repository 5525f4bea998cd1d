using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.Splines;

namespace Flume.Bench;

/// <summary>Building a whole race track, one path follower step, and a distance lookup on a long track.</summary>
[MemoryDiagnoser]
public class TrackBenchmarks
{
    private GameHost host = null!;
    private Tambrell.SceneManager generator = null!;
    private PathFollower follower = null!;
    private LinkedList<TubeSceneController> longTrack = null!;
    private float lookup;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost();
        var scene = host.Scenes.CreateScene("Game");
        generator = scene.CreateObject("SceneManager").AddComponent<Tambrell.SceneManager>();
        var race = scene.CreateObject("RaceManager").AddComponent<RaceManager>();
        scene.CreateObject("ColorManager").AddComponent<ColorManager>();
        scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        var record = DataManager.GetRaceSettings();
        record.RaceNum = 5;
        DataManager.SetRaceSettings(record);
        race.GetRaceSettings();
        race.CalculateRaceHardness(); // the longest race: 2000 units
        ColorManager.Instance!.Init();
        generator.Generate();

        var obj = scene.CreateObject("Follower");
        obj.AddComponent<SplineFollower>();
        follower = obj.AddComponent<PathFollower>();
        follower.followerUpdateCallback = static () => { };
        follower.reachedLastTubeEndCallback = () =>
        {
            follower.SetFollowOffsetDistance(0f);
            follower.StartFollow();
        };
        follower.InitFollower();
        follower.SetFollowOffsetDistance(0f);
        follower.SetSpeed(30f);
        follower.StartFollow();

        longTrack = new LinkedList<TubeSceneController>();
        for (int i = 0; i < 60; i++)
            longTrack.AddLast(generator.Tubes.ElementAt(i % generator.Tubes.Count));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Clear and build the 2000-unit track of race 5 with its meshes and colliders, one frame to apply the destroys.</summary>
    [Benchmark]
    public float GenerateLongestRaceTrack()
    {
        generator.Clear();
        host.Frame(0f);
        generator.Generate();
        return generator.SpawnedSceneLength;
    }

    /// <summary>One physics step of the follower: the spline follower's advance and the follow step, a segment change now and then.</summary>
    [Benchmark]
    public float PathFollowerStep()
    {
        follower.splineFollower.Step(0.02f);
        follower.Follow();
        return follower.FollowerDistancePassed;
    }

    [Benchmark]
    public double DistanceLookup60Segments()
    {
        lookup += 97.3f;
        if (lookup > 3000f)
            lookup -= 3000f;
        TrackDistance.TryLocate(longTrack, lookup, 0f, out _, out _, out double percent);
        return percent;
    }
}
