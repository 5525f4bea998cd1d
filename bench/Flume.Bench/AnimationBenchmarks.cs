/*
 * Setup gives 21 animators one shared two-state controller and fills one particle system, and each
 * benchmark then steps its half by a sixtieth of a second. The animator benchmark carries state
 * from call to call: running fades stay in the animators, and towardsRide names the target of the
 * next fade. The particle benchmark only moves the burst that Setup emitted.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Bench;

/// <summary>
/// A race's worth of animation and effects work per frame: 21 riders with a 10-bone rig, each mid-way through
/// a cross-fade, and one 500-particle splash stepped a frame. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Parents come before their children. The same paths build the rig and name the clip tracks,
    /// so a change here reaches both.
    /// </summary>
    private static readonly string[] Bones =
    {
        "Hips", "Hips/Body", "Hips/Body/Head", "Hips/Body/ArmL", "Hips/Body/ArmL/HandL",
        "Hips/Body/ArmR", "Hips/Body/ArmR/HandR", "Hips/LegL", "Hips/LegR", "Hips/Body/Head/Hat",
    };

    private readonly Animator[] animators = new Animator[21];
    private ParticleSystem splash = null!;
    private bool towardsRide;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var host = new GameHost();
        var scene = host.Scenes.CreateScene("Bench");
        var controller = new AnimatorController("rider");
        controller.AddFloat("fallSpeedMult", 1f);
        controller.AddState("idle", Clip("idle", 1.2f, 10f));
        controller.AddState("ride", Clip("ride", 0.8f, 25f)).SpeedParameter = "fallSpeedMult";
        for (int i = 0; i < animators.Length; i++)
        {
            var root = scene.CreateObject("rider" + i);
            var rig = new RigBuilder(root);
            foreach (var bone in Bones)
                rig.Bone(bone, new Vector3(0, 0.1f, 0));
            animators[i] = root.AddComponent<Animator>();
            animators[i].Controller = controller;
            animators[i].Evaluate(Frame);
        }

        var fx = scene.CreateObject("splash");
        // Kept inactive until the settings are written, so the system first becomes active fully
        // configured.
        fx.SetActive(false);
        splash = fx.AddComponent<ParticleSystem>();
        splash.MaxParticles = 500;
        // No new particles and a lifetime of a million seconds, or 60 million steps, keep the load
        // at the 500 emitted below.
        splash.RateOverTime = 0f;
        splash.StartLifetime = 1e6f;
        splash.GravityModifier = 1f;
        splash.Drag = 0.2f;
        splash.SimulationSpace = ParticleSpace.World;
        splash.ColorOverLifetime = ColorGradient.FadeOut;
        splash.SizeOverLifetime = new SizeOverLifetime(1f, 0.2f);
        fx.SetActive(true);
        splash.Emit(500);
    }

    [Benchmark]
    public void TwentyOneAnimatorsCrossFading()
    {
        for (int i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            if (!a.IsInTransition(0))
                a.CrossFade(towardsRide ? "ride" : "idle", 10f);
            a.Evaluate(Frame);
        }
        // Flipped after the loop, so one call gives one target to all the fades it starts. A 10 s
        // fade spans about 600 calls.
        if (!animators[0].IsInTransition(0))
            towardsRide = !towardsRide;
    }

    [Benchmark]
    public int ParticleSystemOf500OneFrame()
    {
        splash.Simulate(Frame);
        return splash.ParticleCount;
    }

    /// <summary>
    /// The first and last keys are equal, so the loop closes without a jump: "ride" swings to (25,
    /// 0, 12.5) at 0.4 s and is back at zero at 0.8 s.
    /// </summary>
    private static AnimationClip Clip(string name, float length, float swing)
    {
        var b = new ClipBuilder(name, length, loop: true);
        foreach (var bone in Bones)
        {
            b.Euler(bone, (0f, Vector3.Zero), (length * 0.5f, new Vector3(swing, 0, swing * 0.5f)), (length, Vector3.Zero));
            b.Position(bone, (0f, new Vector3(0, 0.1f, 0)), (length * 0.5f, new Vector3(0, 0.12f, 0)), (length, new Vector3(0, 0.1f, 0)));
        }
        return b.Event(length * 0.5f, "Step").Build();
    }
}
