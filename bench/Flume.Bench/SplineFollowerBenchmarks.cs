using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.Splines;

namespace Flume.Bench;

/// <summary>One physics step of a follower on a winding 200-unit spline (advance, evaluate, place its object).</summary>
[MemoryDiagnoser]
public class SplineFollowerBenchmarks
{
    private SplineFollower follower = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var host = new GameHost();
        var scene = host.Scenes.CreateScene("Bench");
        var points = new Vector3[13];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(MathF.Sin(i * 0.7f) * 12f, -i * 2f, i * 16f);
        var spline = scene.CreateObject("track").AddComponent<SplineComponent>();
        spline.Path = new SplinePath(points);
        follower = scene.CreateObject("rider").AddComponent<SplineFollower>();
        follower.Spline = spline;
        follower.FollowSpeed = 1e-4f; // stays mid-spline for the whole run
        follower.SetPercent(0.5);
    }

    [Benchmark]
    public void Step() => follower.Step(0.02f);
}
