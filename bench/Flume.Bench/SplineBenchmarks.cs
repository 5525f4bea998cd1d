using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Splines;

namespace Flume.Bench;

/// <summary>Spline evaluation as riders use it every physics step, projection after a flight, and tube building.</summary>
[MemoryDiagnoser]
public class SplineBenchmarks
{
    private readonly TubeMeshSettings tube = new() { Radius = 2f, Sides = 24, Rings = 1000, CutAngle = 0f };
    private SplinePath path = null!;
    private float percent;
    private Vector3 probe;

    /// <summary>Table density: the default and the finer one used when gaps between tubes are fixed.</summary>
    [Params(0.9f, 0.98f)]
    public float Precision { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A winding, descending slide piece of about 200 units through 13 points.
        var points = new Vector3[13];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * 0.7f;
            points[i] = new Vector3(MathF.Sin(a) * 12f, -i * 2f, i * 15f);
        }
        path = new SplinePath(points, Precision);
        probe = path.Evaluate(0.37f).Position + new Vector3(0.5f, 1f, 0f);
    }

    [Benchmark]
    public SplineSample EvaluateByPercent()
    {
        percent += 0.6180339f;
        if (percent >= 1f)
            percent -= 1f;
        return path.Evaluate(percent);
    }

    [Benchmark]
    public float Project() => path.Project(probe);

    [Benchmark]
    public int TubeMesh1000x24() => TubeMeshBuilder.Build(path, tube).VertexCount;
}
