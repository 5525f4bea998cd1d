/*
 * Compares reading the world position of the deepest object in a chain when nothing has moved with
 * reading it just after the root got a new local position. Setup builds the chain and keeps only
 * its two ends.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;

namespace Flume.Bench;

/// <summary>World position reads at the bottom of a six-deep hierarchy, still and after the root moved.</summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    private Transform root = null!;
    private Transform leaf = null!;
    private float x;

    [GlobalSetup]
    public void Setup()
    {
        var host = new GameHost();
        var scene = host.Scenes.CreateScene("Bench");
        root = scene.CreateObject("0").Transform;
        var t = root;
        for (int i = 1; i < 6; i++)
        {
            // Each of the five children is offset and turned relative to its parent, so the leaf's
            // world position depends on every link above it.
            t = SceneObject.Create(i.ToString(), t).Transform;
            t.LocalPosition = new Vector3(1, 0, 0);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        }
        leaf = t;
    }

    [Benchmark(Baseline = true)]
    public Vector3 ReadStill() => leaf.Position;

    [Benchmark]
    public Vector3 ReadAfterRootMoved()
    {
        x += 0.001f;
        root.LocalPosition = new Vector3(x, 0, 0);
        return leaf.Position;
    }
}
