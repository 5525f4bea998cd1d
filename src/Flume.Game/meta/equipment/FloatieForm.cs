using System.Numerics;
using Flume.Engine.Rendering;

/// <summary>
/// The tube of a floatie shape at unit size. Round the hole, each yaw (degrees from the front, +Z, towards +X)
/// has its own cross-section: an ellipse reaching from the hole's rim out to the shape's outline, as tall as
/// the tube. The ring is the round case. Meshes on the tube (its body, bands, cuffs, icing) are made once per
/// shape and kept.
/// </summary>
internal sealed class FloatieForm
{
    private const int Samples = 120;
    private static readonly Dictionary<FloatieShape, FloatieForm> forms = new();
    private readonly float[] outer = new float[Samples + 1];
    private readonly Dictionary<string, Mesh> meshes = new();

    private FloatieForm(FloatieShape shape, float hole, float halfHeight, Func<float, float> outline)
    {
        Shape = shape;
        Hole = hole;
        HalfHeight = halfHeight;
        for (int i = 0; i <= Samples; i++)
            outer[i] = outline(i * 360f / Samples);
    }

    public FloatieShape Shape { get; }

    /// <summary>The radius of the hole the rider sits in.</summary>
    public float Hole { get; }

    /// <summary>Half the tube's height.</summary>
    public float HalfHeight { get; }

    public static FloatieForm Of(FloatieShape shape)
    {
        if (!forms.TryGetValue(shape, out var form))
            forms[shape] = form = Make(shape);
        return form;
    }

    /// <summary>The distance from the centre to the outline at a yaw.</summary>
    public float Outer(float yawDegrees)
    {
        float at = (((yawDegrees % 360f) + 360f) % 360f) * Samples / 360f;
        int i = Math.Min((int)at, Samples - 1);
        return outer[i] + ((outer[i + 1] - outer[i]) * (at - i));
    }

    /// <summary>The tube's centre line at a yaw, and its half width across.</summary>
    public float Mid(float yawDegrees) => (Outer(yawDegrees) + Hole) * 0.5f;

    public float HalfWidth(float yawDegrees) => (Outer(yawDegrees) - Hole) * 0.5f;

    /// <summary>A point on the tube's surface grown by <paramref name="inflate"/>: theta 0 is outwards, 90 the top, 180 the hole's side.</summary>
    public Vector3 Surface(float yawDegrees, float thetaDegrees, float inflate)
    {
        float t = thetaDegrees * (MathF.PI / 180f);
        float radial = Mid(yawDegrees) + ((HalfWidth(yawDegrees) + inflate) * MathF.Cos(t));
        return Across(yawDegrees, radial, (HalfHeight + inflate) * MathF.Sin(t));
    }

    /// <summary>A point at a distance from the centre along a yaw, at a height.</summary>
    public static Vector3 Across(float yawDegrees, float radius, float y)
    {
        float a = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>The tube's skin over yaw spans (degrees), between two angles round the cross-section, grown a little.</summary>
    public Mesh Skin(string key, float inflate, float thetaFrom, float thetaTo, params (float From, float To)[] spans)
    {
        if (meshes.TryGetValue(key, out var mesh))
            return mesh;
        var patches = new PatchMesh();
        foreach (var (from, to) in spans)
        {
            // Every 6 degrees: a star's points fall on columns, and a rider's ring stays cheap.
            int columns = Math.Max(2, (int)MathF.Ceiling((to - from) / 6f));
            patches.Add(columns, 14,
                (u, v) => Surface(from + ((to - from) * u), thetaFrom + ((thetaTo - thetaFrom) * v), inflate),
                (u, _) => Across(from + ((to - from) * u), Mid(from + ((to - from) * u)), 0f));
        }
        return meshes[key] = patches.ToMesh(Shape + " " + key);
    }

    /// <summary>A thin round band following the tube at a fraction of its half width across (-1 hole, 1 outline), lying on top.</summary>
    public Mesh Band(string key, float across, float thickness)
    {
        if (meshes.TryGetValue(key, out var mesh))
            return mesh;
        Vector3 Centre(float u)
        {
            float yaw = u * 360f;
            float y = (HalfHeight * MathF.Sqrt(MathF.Max(0f, 1f - (across * across)))) - (thickness * 0.5f);
            return Across(yaw, Mid(yaw) + (across * HalfWidth(yaw)), y);
        }
        var patches = new PatchMesh().Add(Samples / 2, 8, (u, v) =>
        {
            float yaw = u * 360f, t = v * MathF.Tau;
            var radial = Across(yaw, 1f, 0f);
            return Centre(u) + (((radial * MathF.Cos(t)) + (Vector3.UnitY * MathF.Sin(t))) * thickness);
        }, (u, _) => Centre(u));
        return meshes[key] = patches.ToMesh(Shape + " " + key);
    }

    private static FloatieForm Make(FloatieShape shape) => shape switch
    {
        FloatieShape.Star => new FloatieForm(shape, 0.28f, 0.27f, Polygon(StarPoints())),
        FloatieShape.Heart => new FloatieForm(shape, 0.28f, 0.27f, HeartOutline()),
        FloatieShape.Flower => new FloatieForm(shape, 0.28f, 0.27f,
            yaw => 0.78f + (0.3f * MathF.Sqrt(MathF.Abs(MathF.Cos(yaw * 2.5f * (MathF.PI / 180f)))))),
        _ => new FloatieForm(shape, EquipmentModels.RingRadius - EquipmentModels.TubeRadius, EquipmentModels.TubeRadius,
            _ => EquipmentModels.RingRadius + EquipmentModels.TubeRadius),
    };

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f, r = i % 2 == 0 ? 1.15f : 0.68f;
            points[i] = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        }
        return points;
    }

    /// <summary>The classic heart curve, lobes to the front, its cleft filled in so the tube stays fat there.</summary>
    private static Func<float, float> HeartOutline()
    {
        var points = new Vector2[160];
        for (int i = 0; i < points.Length; i++)
        {
            float t = i * MathF.Tau / points.Length;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3f);
            float z = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t) + 1f;
            points[i] = new Vector2(x, z) * 0.065f;
        }
        var heart = Polygon(points);
        return yaw => MathF.Max(0.7f, heart(yaw));
    }

    /// <summary>The outline of a polygon seen from its centre (which must see every edge): the farthest hit of a ray at a yaw.</summary>
    private static Func<float, float> Polygon(Vector2[] points) => yaw =>
    {
        float a = yaw * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float best = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var e = points[(i + 1) % points.Length] - p;
            float den = (d.X * e.Y) - (d.Y * e.X);
            if (MathF.Abs(den) < 1e-9f)
                continue;
            float s = ((p.X * e.Y) - (p.Y * e.X)) / den;
            float u = ((p.X * d.Y) - (p.Y * d.X)) / den;
            if (s > 0f && u >= 0f && u <= 1f)
                best = MathF.Max(best, s);
        }
        return best;
    };
}
