using BenchmarkDotNet.Attributes;
using Flume.Engine.Animation;
using Flume.Engine.Core;

namespace Flume.Bench;

/// <summary>
/// A race's physics step with 21 riders sliding down the longest track: path following, the control frame,
/// the glue ray cast to the tube, the body's contacts with the tube colliders. Cut tubes are ridden through
/// (a jump is an event, not the steady step) and a rider near the end is put back at the start.
/// </summary>
[MemoryDiagnoser]
public class RiderBenchmarks
{
    private const int Riders = 21;
    private const float Step = 0.02f;

    private GameHost host = null!;
    private readonly CharController[] riders = new CharController[Riders];
    private readonly Animator?[] animators = new Animator?[Riders];

    /// <summary>With the figures' animators (a per-frame cost) or the physics step alone.</summary>
    [Params(false, true)]
    public bool Animated;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost();
        host.Time.FixedDeltaTime = Step;
        var scene = host.Scenes.CreateScene("Game");
        scene.CreateObject("FeatureManager").AddComponent<Velnor.Features.FeatureManager>();
        var generator = scene.CreateObject("SceneManager").AddComponent<Tambrell.SceneManager>();
        var race = scene.CreateObject("RaceManager").AddComponent<RaceManager>();
        scene.CreateObject("ColorManager").AddComponent<ColorManager>();
        scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        scene.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        scene.CreateObject("CharsIteractionManager").AddComponent<CharsIteractionManager>();
        var record = DataManager.GetRaceSettings();
        record.RaceNum = 5;
        DataManager.SetRaceSettings(record);
        race.GetRaceSettings();
        race.CalculateRaceHardness();
        ColorManager.Instance!.Init();
        generator.Generate();
        foreach (var tube in generator.Tubes)
            tube.isCutTube = false;

        var data = RiderData.Default;
        for (int i = 0; i < Riders; i++)
        {
            var rider = RiderTemplate.Build("Bot" + i, scene, null, data, RiderTemplate.PlayerColours);
            var bot = rider.SceneObject.AddComponent<BotController>();
            bot.characterController = rider;
            bot.InitBot(i, 0f);
            rider.SetDefaultSpeed(8f + (i * 0.25f));
            rider.SetFollowOffset(8f + (i * 4f));
            rider.StartCharacter();
            rider.RaceStarted();
            rider.SetCurrentRot((i * 9f) - 90f, false);
            riders[i] = rider;
            animators[i] = rider.charVisualController?.humanoidController?.animator;
        }
        for (int i = 0; i < 200; i++)
            RaceStep();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public float RaceStep()
    {
        for (int i = 0; i < Riders; i++)
        {
            var rider = riders[i];
            if (animators[i] is { } animator && animator.Enabled != Animated)
                animator.Enabled = Animated;
            if (rider.pathFollower!.FollowerDistancePassed > 1800f)
                rider.ReviveCharacter(8f);
        }
        host.Frame(Step);
        return riders[0].pathFollower!.FollowerDistancePassed;
    }
}
