/*
 * Checks the tube meshes swept along a spline path: vertex and triangle counts, normals and
 * winding, the cut opening, texture coordinates, replaced settings and rebuilding into an existing
 * mesh. Each test builds a mesh and recomputes what it should hold from the path's own samples.
 * They rely on the vertex layout, which runs ring by ring along the path, each ring going around
 * it. With both faces asked for, the inner set comes first and the outer set second.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

namespace Flume.Engine.Tests.Splines;

public class TubeMeshBuilderTests
{
    /// <summary>
    /// One path shared by the tests, which only read from it; a test that moved its points would
    /// affect the others.
    /// </summary>
    private static readonly SplinePath Bend = new(SplinePathTests.Bendy("s-bend"));

    /// <summary>
    /// A ring has one vertex more than its sides, and each side between two rings is two triangles.
    /// The cut removes its share of sides: 90 degrees of 24 leaves 18, hence 19 vertices per ring.
    /// Both faces double everything. The last row shows the minimums, as 2 sides become 3 and 1
    /// ring becomes 2.
    /// </summary>
    [Theory]
    // sides, rings, cut, faces, vertices, triangles
    [InlineData(24, 10, 0f, TubeFaces.Inner, 25 * 10, 24 * 9 * 2)]
    [InlineData(24, 10, 90f, TubeFaces.Inner, 19 * 10, 18 * 9 * 2)]
    [InlineData(8, 2, 0f, TubeFaces.Both, 9 * 2 * 2, 8 * 1 * 2 * 2)]
    [InlineData(12, 5, 120f, TubeFaces.Outer, 9 * 5, 8 * 4 * 2)]
    [InlineData(2, 1, 0f, TubeFaces.Inner, 4 * 2, 3 * 1 * 2)]
    public void CountsFollowSidesRingsAndCut(int sides, int rings, float cut, TubeFaces faces, int vertices, int triangles)
    {
        var mesh = TubeMeshBuilder.Build(Bend, new TubeMeshSettings { Sides = sides, Rings = rings, CutAngle = cut, Faces = faces });

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Theory]
    [InlineData(TubeFaces.Inner, 0f)]
    [InlineData(TubeFaces.Outer, 0f)]
    [InlineData(TubeFaces.Both, 60f)]
    public void NormalsPointAtTheAxisInsideAndAwayOutsideWithMatchingWinding(TubeFaces faces, float cut)
    {
        const float radius = 1.5f;
        const int rings = 30;
        var mesh = TubeMeshBuilder.Build(Bend, new TubeMeshSettings { Radius = radius, Sides = 16, Rings = rings, CutAngle = cut, Faces = faces });
        var v = mesh.Vertices;
        var n = mesh.Normals;
        int setSize = faces == TubeFaces.Both ? v.Length / 2 : v.Length;
        int ringVerts = setSize / rings;

        for (int i = 0; i < v.Length; i++)
        {
            bool inner = faces == TubeFaces.Inner || (faces == TubeFaces.Both && i < setSize);
            // The integer division finds the ring a vertex belongs to, and the remainder maps the
            // outer set onto the same rings. Without a cut a ring has 17 vertices, so vertex 40 is
            // on ring 2 and its axis point is at percent 2/29.
            var axis = Bend.Evaluate((float)((i % setSize) / ringVerts) / (rings - 1)).Position;
            // Stepping one radius along an inner normal lands on the axis; along an outer one, away from it.
            var step = v[i] + (n[i] * (inner ? radius : -radius));
            Assert.True(Vector3.Distance(step, axis) < 1e-3f, "vertex " + i + " normal " + n[i]);
        }
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise, in right-handed terms; it has to agree with the stored normal.
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(Vector3.Dot(face, n[idx[t]]) > 0f, "triangle " + (t / 3) + " winds against its normal");
        }
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(120f, 180f)]
    public void CutLeavesTheRangeAroundItsCentreOpen(float cut, float center)
    {
        var mesh = TubeMeshBuilder.Build(Bend, new TubeMeshSettings { Sides = 24, Rings = 8, CutAngle = cut, CutCenter = center });
        int ringVerts = mesh.VertexCount / 8;
        var v = mesh.Vertices;
        // A vertex lies inside the opening when its angle to the opening's centre is under half
        // the cut, which means a cosine above this one: 0.707 for 90 degrees, 0.5 for 120.
        float edge = MathF.Cos(cut * 0.5f * MathF.PI / 180f);
        float closest = -1f;
        for (int i = 0; i < v.Length; i++)
        {
            var s = Bend.Evaluate((float)(i / ringVerts) / 7);
            float a = center * MathF.PI / 180f;
            // Angles start at up and turn towards right, so a centre of 0 opens the top and 180
            // opens the bottom.
            var opening = (s.Up * MathF.Cos(a)) + (s.Right * MathF.Sin(a));
            float toward = Vector3.Dot(Vector3.Normalize(v[i] - s.Position), opening);
            Assert.True(toward <= edge + 1e-4f, "vertex " + i + " lies inside the opening");
            closest = MathF.Max(closest, toward);
        }
        // Staying outside the opening is not enough, as a cut that is too wide would pass as well;
        // some vertex has to lie right on its edge.
        Assert.Equal(edge, closest, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UvsRunAroundAndAlongWithOptionalFlip(bool flip)
    {
        const float radius = 2f;
        var line = new SplinePath(new[] { Vector3.Zero, new Vector3(0f, 0f, 40f) });
        var mesh = TubeMeshBuilder.Build(line, new TubeMeshSettings
        {
            Radius = radius, Sides = 8, RingSpacing = 4f, UvScale = new Vector2(2f, 5f), FlipV = flip,
        });
        var uv = mesh.Uvs;

        // A 40-unit line with a ring every 4 units has 11 rings, and 8 sides need 9 vertices each.
        Assert.Equal(9 * 11, mesh.VertexCount);
        Assert.Equal(new Vector2(0f, 0f), uv[0]);
        Assert.Equal(2f, uv[8].X, 5);
        // V counts lengths of one circumference, so the texture keeps its proportions: 40 / 12.566
        // is about 3.18, and the V scale of 5 makes that about 15.9. Flipping only changes the
        // sign.
        float v = 40f / (2f * MathF.PI * radius) * 5f * (flip ? -1f : 1f);
        Assert.Equal(v, uv[^1].Y, 4);
    }

    /// <summary>
    /// Each setting is unusable in its own way, including a face choice that selects nothing, and
    /// the result must still have triangles and finite positions.
    /// </summary>
    [Fact]
    public void BadSettingsAreLoggedAndReplacedInsteadOfThrowing()
    {
        var mesh = TubeMeshBuilder.Build(Bend, new TubeMeshSettings
        {
            Radius = float.NaN, Sides = -4, Rings = 0, RingSpacing = 0f, CutAngle = float.PositiveInfinity, Faces = 0,
        });

        Assert.True(mesh.TriangleCount > 0);
        foreach (var p in mesh.Vertices)
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
    }

    [Fact]
    public void RebuildingIntoTheSameMeshReplacesItsContents()
    {
        var target = new Mesh("tube");
        TubeMeshBuilder.Build(Bend, new TubeMeshSettings { Sides = 6, Rings = 3 }, target);
        int version = target.Version;

        var result = TubeMeshBuilder.Build(Bend, new TubeMeshSettings { Sides = 10, Rings = 4 }, target);

        Assert.Same(target, result);
        // 44 vertices can only be right if the first build's 21 are gone and not added to.
        Assert.Equal(11 * 4, target.VertexCount);
        Assert.NotEqual(version, target.Version);
    }
}
