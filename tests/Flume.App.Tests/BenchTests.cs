using System.Numerics;
using Flume.App.Bench;
using Flume.Engine.Rendering;

namespace Flume.App.Tests;

public class BenchTests
{
    [Fact]
    public void PercentilesPickFromTheSortedTimes()
    {
        var times = new List<double>();
        for (int i = 200; i >= 1; i--)
            times.Add(i);
        var (median, p99) = FrameStats.Percentiles(times);
        Assert.Equal(101, median);
        Assert.Equal(199, p99);
        Assert.Equal((0d, 0d), FrameStats.Percentiles(new List<double>()));
    }

    public static TheoryData<string, Mesh, Vector3, bool> Shapes => new()
    {
        { "box", BenchMeshes.Box(new Vector3(1, 4, 1)), Vector3.Zero, true },
        { "sphere", BenchMeshes.Sphere(0.5f), Vector3.Zero, true },
        { "capsule", BenchMeshes.Capsule(0.3f, 1.2f), new Vector3(0, 0.6f, 0), true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClockwiseFacesPointOutOfClosedShapes(string name, Mesh mesh, Vector3 centre, bool outward)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            if (n.LengthSquared() < 1e-12f)
                continue;
            var mid = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3 - centre;
            Assert.True(Vector3.Dot(n, mid) > 0 == outward, name + " triangle " + t / 3 + " faces the wrong way");
        }
    }

    [Fact]
    public void TheTubeFacesItsRidersAndHasTheYardstickSize()
    {
        var mesh = BenchMeshes.Tube(BenchScene.CentreAt, BenchScene.TubeLength, BenchScene.TubeRings, BenchScene.TubeSides,
            BenchScene.TubeRadius, 70f, 8f);
        Assert.InRange(mesh.TriangleCount, 18_000, 20_000);
        // The lowest ring vertex of the first ring is on the floor; its normal must point up, into the tube.
        var v = mesh.Vertices;
        int lowest = 0;
        for (int i = 0; i <= BenchScene.TubeSides; i++)
        {
            if (v[i].Y < v[lowest].Y)
                lowest = i;
        }
        Assert.True(mesh.Normals[lowest].Y > 0.9f);
    }
}
