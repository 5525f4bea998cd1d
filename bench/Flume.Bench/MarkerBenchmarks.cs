using Assets.PlayerProfiles.Source;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;

namespace Flume.Bench;

/// <summary>
/// The per-frame cost of twenty bots' markers and skins: each card fades and turns to the race camera as the
/// riders move past it, and each skin's roll pose follows its rider's roll. A steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class MarkerBenchmarks
{
    private const int Bots = 20;
    private const float Step = 1f / 60f;

    private GameHost host = null!;
    private Transform camera = null!;
    private readonly CharController[] riders = new CharController[Bots];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost();
        var scene = host.Scenes.CreateScene("Game");
        var rig = scene.CreateObject("CameraRig").AddComponent<CameraController>();
        var player = scene.CreateObject("Player").AddComponent<PlayerController>();
        player.currentRacePos = 10;
        player.Enabled = false; // only its place is read here
        host.Frame(Step);
        camera = rig.Camera!.Transform;
        for (int i = 0; i < Bots; i++)
        {
            var rider = RiderTemplate.Build("Bot" + i, scene, null, RiderData.Default, RiderTemplate.PlayerColours);
            rider.Transform.Position = new System.Numerics.Vector3((i % 5) - 2f, 0f, i * 1.5f);
            rider.CurrentRacePos = i;
            rider.charPositionIndicatorController!.UpdateProfile(new PlayerProfile("Bot " + i, null, null));
            rider.charPositionIndicatorController.CheckTextVisibility();
            riders[i] = rider;
        }
        for (int i = 0; i < 120; i++)
            MarkerFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame: the camera sweeps along the field, every rider rolls, markers and animators update.</summary>
    [Benchmark]
    public float MarkerFrame()
    {
        frame++;
        float z = (frame % 600) * 0.05f;
        camera.Position = new System.Numerics.Vector3(0f, 2f, z - 3f);
        for (int i = 0; i < Bots; i++)
        {
            var rider = riders[i];
            rider.currRot = MathF.Sin((frame + i) * 0.05f) * 45f;
            rider.charVisualController!.RollAnimation();
        }
        host.Frame(Step);
        return camera.Position.Z;
    }
}
