using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>The unit primitives every rider, skin and marker is made of, built once, and their lit materials.</summary>
internal static class RiderMeshes
{
    public static readonly Mesh Sphere = MeshPrimitives.Sphere(0.5f, 16, 12);
    public static readonly Mesh Capsule = MeshPrimitives.Capsule(0.5f, 1f, 12);
    public static readonly Mesh Box = MeshPrimitives.Box(Vector3.One);
    public static readonly Mesh Cone = MeshPrimitives.Cone(0.5f, 1f, 12);
    public static readonly Mesh Cylinder = MeshPrimitives.Cylinder(0.5f, 1f, 16);
    public static readonly Mesh ThinRing = MeshPrimitives.Torus(0.5f, 0.12f, 24, 8);
    public static readonly Mesh FatRing = MeshPrimitives.Torus(0.5f, 0.26f, 16, 8);

    public static Mesh? Shape(RigShape shape) => shape switch
    {
        RigShape.Sphere => Sphere,
        RigShape.Capsule => Capsule,
        _ => Box,
    };

    public static Material Lit(string name, Color colour, float smoothness, float emission = 0f) => new(name)
    {
        Color = colour,
        Smoothness = smoothness,
        Emission = new Color(colour.R * emission, colour.G * emission, colour.B * emission),
    };

    /// <summary>A child carrying one mesh, placed, turned (Euler degrees) and sized in its parent's space.</summary>
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(euler);
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// A spinner about the parent's vertical axis: <see cref="crownScript"/> turns its object about the local
    /// forward axis, so it sits in a frame tipped to point that axis up, and the returned holder tips back so
    /// its own space is upright.
    /// </summary>
    public static Transform Spinner(Transform parent, string name, Vector3 position, float degreesPerSecond)
    {
        var tilt = SceneObject.Create(name, parent);
        tilt.Transform.LocalPosition = position;
        tilt.Transform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(-90f, 0f, 0f);
        var spin = SceneObject.Create("Spin", tilt.Transform);
        spin.AddComponent<crownScript>().RotSpeed = degreesPerSecond;
        var upright = SceneObject.Create("Model", spin.Transform);
        upright.Transform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(90f, 0f, 0f);
        return upright.Transform;
    }
}
