/*
 * Checks the benchmark's two building blocks, the frame time percentiles and the generated tube
 * mesh, without opening a window.
 */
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
        // The times go in descending, so they must be sorted first: 101 is then at index 100 of
        // 200 and 199 at index 198.
        var (median, p99) = FrameStats.Percentiles(times);
        Assert.Equal(101, median);
        Assert.Equal(199, p99);
        Assert.Equal((0d, 0d), FrameStats.Percentiles(new List<double>()));
    }

    [Fact]
    public void TheTubeFacesItsRidersAndHasTheYardstickSize()
    {
        var mesh = BenchScene.BuildTube();
        Assert.InRange(mesh.TriangleCount, 18_000, 20_000);
        // The lowest vertex of the first ring is on the floor; its normal must point up, into the tube.
        var v = mesh.Vertices;
        int lowest = 0;
        // Vertices are stored ring by ring, so this count covers the first ring.
        for (int i = 0; i < mesh.VertexCount / BenchScene.TubeRings; i++)
        {
            if (v[i].Y < v[lowest].Y)
                lowest = i;
        }
        Assert.True(mesh.Normals[lowest].Y > 0.9f);
    }
}
