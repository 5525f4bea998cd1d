/*
 * Setup fills one scene with behaviours, tweens and routines that do not finish during the run, so
 * successive calls to Frame meet the same load. The load overlaps: the first 200 objects carry a
 * behaviour, a routine and a tween, the next 300 a behaviour and a tween, and the rest a behaviour
 * alone.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;

namespace Flume.Bench;

/// <summary>One headless frame of a busy scene: 2,000 behaviours with Update and FixedUpdate, 500 running tweens and 200 waiting routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost();
        var scene = host.Scenes.CreateScene("Bench");
        for (int i = 0; i < 2000; i++)
        {
            var obj = scene.CreateObject("b" + i);
            var spinner = obj.AddComponent<Spinner>();
            if (i < 200)
                spinner.StartRoutine(Waiting());
            if (i < 500)
                obj.Transform.TweenLocalPosition(new System.Numerics.Vector3(0, 1, 0), 2f).SetLoops(-1, LoopType.Yoyo);
        }
        // Warm up: Starts, list joins, first routine waits.
        host.RunFrames(10, 1f / 60f);
    }

    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);

    /// <summary>
    /// One instance serves all the routines. At a sixtieth of a second per frame, the wait lasts 60
    /// million frames.
    /// </summary>
    private static readonly WaitForSeconds longWait = new(1e6f);

    private static IEnumerator Waiting()
    {
        while (true)
            yield return longWait;
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;
        private float physics;

        protected override void Update() => angle += Time.DeltaTime;

        protected override void FixedUpdate() => physics += Time.DeltaTime;
    }
}
