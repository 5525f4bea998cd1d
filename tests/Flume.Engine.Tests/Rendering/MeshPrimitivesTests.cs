/*
 * Builds primitive meshes by name and checks their geometry against rules that hold for any closed
 * or flat shape. Build pairs a mesh with a function giving the outward direction at a point, which
 * the normal and winding test compares with the stored normals. The size test uses the same
 * meshes, so its expected numbers depend on the arguments fixed in Build.
 */
using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Tests.Rendering;

public class MeshPrimitivesTests
{
    /// <summary>
    /// The last two stress the limits: a sphere of 3 by 2 segments, and a capsule whose height of
    /// 0.2 is less than its diameter of 1.
    /// </summary>
    public static TheoryData<string> Shapes => new()
    {
        "box", "sphere", "capsule", "cylinder", "cone", "torus", "plane", "quad", "sphere-coarse", "capsule-short",
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NormalsFaceOutwardAndWindingAgrees(string shape)
    {
        var (mesh, outward) = Build(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uvs.Length);
        Assert.True(mesh.TriangleCount > 0);

        for (int i = 0; i < v.Length; i++)
        {
            Assert.InRange(n[i].Length(), 0.999f, 1.001f);
            // Only the sign and a small margin matter, since a flat face's normal differs from the
            // direction out of the centre, as at a box corner.
            float facing = Vector3.Dot(n[i], Vector3.Normalize(outward(v[i])));
            Assert.True(facing > 0.05f, shape + " vertex " + i + " at " + v[i] + " has normal " + n[i]);
        }

        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // The cross product's length is twice the triangle's area, so near zero means corners
            // coincide or lie in a line; normalizing it below needs a real length.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.Length() > 1e-7f, shape + " triangle " + (t / 3) + " is degenerate");
            float agree = Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(n[a] + n[b] + n[c]));
            Assert.True(agree > 0.2f, shape + " triangle " + (t / 3) + " winds against its normals");
        }
    }

    [Theory]
    [InlineData("box", 2f, 3f, 4f)]
    [InlineData("sphere", 2f, 2f, 2f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 1f, 2f, 1f)]
    [InlineData("torus", 5f, 1f, 5f)]
    [InlineData("plane", 4f, 0f, 6f)]
    [InlineData("quad", 2f, 3f, 0f)]
    public void SizeMatchesArguments(string shape, float x, float y, float z)
    {
        // The torus shows the sum: ring radius 2 plus tube radius 0.5, doubled, is 5 across, and
        // the tube alone is 1 high.
        var bounds = Build(shape).Mesh.Bounds;
        Assert.Equal(x, bounds.Size.X, 3);
        Assert.Equal(y, bounds.Size.Y, 3);
        Assert.Equal(z, bounds.Size.Z, 3);
        Assert.Equal(0f, bounds.Center.Length(), 3);
    }

    private static (Mesh Mesh, Func<Vector3, Vector3> Outward) Build(string shape) => shape switch
    {
        "box" => (MeshPrimitives.Box(new Vector3(2f, 3f, 4f)), p => p),
        "sphere" => (MeshPrimitives.Sphere(1f, 24, 16), p => p),
        "sphere-coarse" => (MeshPrimitives.Sphere(1f, 3, 2), p => p),
        "capsule" => (MeshPrimitives.Capsule(0.5f, 3f, 16), p => p),
        "capsule-short" => (MeshPrimitives.Capsule(0.5f, 0.2f, 8), p => p),
        "cylinder" => (MeshPrimitives.Cylinder(0.5f, 2f, 12), p => p),
        "cone" => (MeshPrimitives.Cone(0.5f, 2f, 12), p => p),
        // Away from the nearest point of the ring the tube winds around.
        "torus" => (MeshPrimitives.Torus(2f, 0.5f, 24, 12), p => p - (2f * Vector3.Normalize(new Vector3(p.X, 0f, p.Z)))),
        "plane" => (MeshPrimitives.Plane(4f, 6f, 3), _ => Vector3.UnitY),
        "quad" => (MeshPrimitives.Quad(2f, 3f), _ => -Vector3.UnitZ),
        _ => throw new ArgumentException(shape),
    };
}
