using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;

/// <summary>
/// The shared pieces that pickups, obstacles and scenery are assembled from: unit meshes made once and
/// materials shared per colour, so copies of a prop batch into one draw and nothing is rebuilt per race.
/// </summary>
public static class PropKit
{
    private static readonly Dictionary<(Color, float, Color, bool), Material> materials = new();
    private static Mesh? box;
    private static Mesh? sphere;
    private static Mesh? lowSphere;
    private static Mesh? cylinder;
    private static Mesh? cone;
    private static Mesh? gem;
    private static Mesh? ring;
    private static Mesh? quad;

    /// <summary>A 1 x 1 x 1 box centred on its origin.</summary>
    public static Mesh Box => box ??= MeshPrimitives.Box(Vector3.One);

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere ??= MeshPrimitives.Sphere(0.5f, 20, 12);

    /// <summary>A coarse sphere for distant rounded shapes (bushes, snow heaps, rocks).</summary>
    public static Mesh LowSphere => lowSphere ??= MeshPrimitives.Sphere(0.5f, 9, 6);

    /// <summary>A cylinder of diameter 1 and height 1 along Y, centred.</summary>
    public static Mesh Cylinder => cylinder ??= MeshPrimitives.Cylinder(0.5f, 1f, 20);

    /// <summary>A cone of base diameter 1 and height 1, base at -0.5.</summary>
    public static Mesh Cone => cone ??= MeshPrimitives.Cone(0.5f, 1f, 20);

    /// <summary>A faceted rhombus: a sphere of four sides and two rings is an octahedron.</summary>
    public static Mesh Gem => gem ??= MeshPrimitives.Sphere(0.5f, 4, 2);

    /// <summary>A ring of outer diameter about 1 in the XZ plane.</summary>
    public static Mesh Ring => ring ??= MeshPrimitives.Torus(0.42f, 0.08f, 32, 10);

    /// <summary>A 1 x 1 quad facing -Z.</summary>
    public static Mesh Quad => quad ??= MeshPrimitives.Quad(1f, 1f);

    /// <summary>The shared lit material of a colour.</summary>
    public static Material Lit(Color colour, float smoothness = 0.3f) => Get(colour, smoothness, Color.Black, false);

    /// <summary>A material that glows in its own colour (lights, signs, pickups at night).</summary>
    public static Material Glow(Color colour, float strength = 0.8f) => Get(colour, 0.5f, colour * strength, false);

    /// <summary>A see-through material (water, glass); its alpha is the colour's.</summary>
    public static Material See(Color colour, float smoothness = 0.9f) => Get(colour, smoothness, Color.Black, true);

    public static Material Lit(string hex, float smoothness = 0.3f) => Lit(Color.FromHex(hex), smoothness);

    private static Material Get(Color colour, float smoothness, Color emission, bool transparent)
    {
        var key = (colour, smoothness, emission, transparent);
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material("prop " + colour)
            {
                Color = colour,
                Smoothness = smoothness,
                Emission = emission,
                Transparent = transparent,
                DoubleSided = transparent,
            };
            materials[key] = material;
        }
        return material;
    }

    /// <summary>A child object drawing <paramref name="mesh"/>, placed, scaled and turned (degrees) in its parent's space.</summary>
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Vector3 euler = default)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (euler != Vector3.Zero)
            obj.Transform.LocalRotation = EulerAngles.FromEuler(euler);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>An empty child, for grouping parts that turn or hide together.</summary>
    public static SceneObject Group(Transform parent, string name, Vector3 position = default)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>A burst of bright particles that plays once when its object turns on (pickup flashes, breaking walls).</summary>
    public static ParticleSystem Burst(Transform parent, string name, Color colour, int count, float speed, float size, float life = 0.6f)
    {
        var obj = SceneObject.Create(name, parent);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = life;
        particles.RateOverTime = 0f;
        particles.AddBurst(0f, count);
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.3f;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        particles.StartLifetime = life;
        particles.StartColor = colour;
        particles.Drag = 2f;
        particles.SimulationSpace = ParticleSpace.World;
        particles.SizeOverLifetime = new SizeOverLifetime(1f, 0f);
        obj.SetActive(false);
        return particles;
    }
}
