using System.Numerics;
using Flume.Engine.Rendering;

/// <summary>
/// A glider sail's outline at unit figure height, seen from below: across the span (x, mirrored about 0) each
/// column of the sail runs from its back edge to its front (z, the leading edge ahead). Flat slabs over the
/// outline or part of it (the sail, the leading edge, panels) are made once per shape and kept; they are one
/// unit thick, for the part's scale to set.
/// </summary>
internal sealed class WingForm
{
    private const int Columns = 72;
    private static readonly Dictionary<GliderShape, WingForm> forms = new();
    private readonly Vector2[] front;
    private readonly Vector2[] back;
    private readonly Dictionary<string, Mesh> meshes = new();

    private WingForm(GliderShape shape, Vector2[] front, Vector2[] back)
    {
        Shape = shape;
        this.front = front;
        this.back = back;
        HalfSpan = front[^1].X;
    }

    public GliderShape Shape { get; }

    /// <summary>From the middle to a wing tip.</summary>
    public float HalfSpan { get; }

    public static WingForm Of(GliderShape shape)
    {
        if (!forms.TryGetValue(shape, out var form))
            forms[shape] = form = Make(shape);
        return form;
    }

    public float Front(float x) => Chain(front, MathF.Abs(x));

    public float Back(float x) => Chain(back, MathF.Abs(x));

    public float Mid(float x) => (Front(x) + Back(x)) * 0.5f;

    public float HalfChord(float x) => (Front(x) - Back(x)) * 0.5f;

    /// <summary>The whole sail.</summary>
    public Mesh Sail => Slab("sail", HalfSpan, x => (Back(x), Front(x)));

    /// <summary>A strip along the front edge, standing a little proud of it.</summary>
    public Mesh LeadingEdge => Slab("edge", HalfSpan, x => (Front(x) - 0.07f, Front(x) + 0.07f));

    /// <summary>A band down the middle, a little inside the front and back edges.</summary>
    public Mesh CentreStripe => Slab("stripe", 0.3f, x => (Back(x) + 0.05f, Front(x) - 0.05f));

    /// <summary>A panel inside the outline: a share of each column's chord, narrowing to points at a share of the span.</summary>
    public Mesh Panel(float chordShare, float spanShare)
    {
        float reach = HalfSpan * spanShare;
        return Slab("panel " + chordShare + " " + spanShare, reach, x =>
        {
            float taper = MathF.Sqrt(MathF.Max(0f, 1f - ((x / reach) * (x / reach))));
            float half = HalfChord(x) * chordShare * taper;
            return (Mid(x) - half, Mid(x) + half);
        });
    }

    private static float Chain(Vector2[] points, float x)
    {
        if (x <= points[0].X)
            return points[0].Y;
        for (int i = 1; i < points.Length; i++)
        {
            if (x <= points[i].X)
            {
                var a = points[i - 1];
                var b = points[i];
                return a.Y + ((b.Y - a.Y) * (x - a.X) / (b.X - a.X));
            }
        }
        return points[^1].Y;
    }

    /// <summary>A slab over x in [-reach, reach] whose column at x spans (back, front), y from -0.5 to 0.5.</summary>
    private Mesh Slab(string key, float reach, Func<float, (float Back, float Front)> column)
    {
        if (meshes.TryGetValue(key, out var mesh))
            return mesh;
        var b = new SlabBuilder();
        for (int j = 0; j < Columns; j++)
        {
            float x0 = -reach + (2f * reach * j / Columns), x1 = -reach + (2f * reach * (j + 1) / Columns);
            var (b0, f0) = column(x0);
            var (b1, f1) = column(x1);
            for (int side = -1; side <= 1; side += 2)
            {
                float y = 0.5f * side;
                b.Quad(new Vector3(x0, y, b0), new Vector3(x0, y, f0), new Vector3(x1, y, f1), new Vector3(x1, y, b1), new Vector3(0f, side, 0f));
            }
            b.Wall(new Vector2(x0, f0), new Vector2(x1, f1), outwardZ: 1f);
            b.Wall(new Vector2(x0, b0), new Vector2(x1, b1), outwardZ: -1f);
        }
        var (tipBack, tipFront) = column(reach);
        if (tipFront - tipBack > 1e-4f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = reach * side;
                b.Quad(new Vector3(x, -0.5f, tipBack), new Vector3(x, 0.5f, tipBack), new Vector3(x, 0.5f, tipFront), new Vector3(x, -0.5f, tipFront), new Vector3(side, 0f, 0f));
            }
        }
        return meshes[key] = b.ToMesh(Shape + " " + key);
    }

    private static WingForm Make(GliderShape shape) => shape switch
    {
        GliderShape.Delta => new(shape, [new(0f, 0.8f), new(1.65f, -0.32f)], [new(0f, -0.2f), new(1.2f, -0.42f), new(1.65f, -0.45f)]),
        GliderShape.Bat => new(shape,
            [new(0f, 0.3f), new(0.45f, 0.42f), new(1.1f, 0.5f), new(1.55f, 0.38f), new(1.8f, 0.15f)],
            [new(0f, -0.3f), new(0.3f, -0.5f), new(0.62f, -0.2f), new(0.95f, -0.56f), new(1.27f, -0.18f), new(1.55f, -0.5f), new(1.8f, 0.1f)]),
        GliderShape.Butterfly => Butterfly(),
        GliderShape.Kite => new(shape, [new(0f, 0.85f), new(1.3f, 0.05f)], [new(0f, -0.95f), new(1.3f, 0.05f)]),
        GliderShape.Leaf => Sampled(shape, 1.75f, x => 0.55f * (1f - (x * x / (1.75f * 1.75f))), x => -0.42f * (1f - (x * x / (1.75f * 1.75f)))),
        _ => new(shape, [new(0f, 0.45f), new(1.7f, 0.45f)], [new(0f, -0.45f), new(1.7f, -0.45f)]),
    };

    /// <summary>A round fore wing over a smaller hind wing on each side; each column runs from the lowest to the highest edge over it.</summary>
    private static WingForm Butterfly()
    {
        static (float Low, float High)? Lobe(float x, float cx, float cz, float rx, float rz)
        {
            float d = (x - cx) / rx;
            if (MathF.Abs(d) >= 1f)
                return null;
            float half = rz * MathF.Sqrt(1f - (d * d));
            return (cz - half, cz + half);
        }
        float Edge(float x, bool high)
        {
            var fore = Lobe(x, 0.78f, 0.22f, 0.85f, 0.55f);
            var hind = Lobe(x, 0.55f, -0.38f, 0.62f, 0.38f);
            float value = high ? -9f : 9f;
            foreach (var lobe in new[] { fore, hind })
            {
                if (lobe is { } l)
                    value = high ? MathF.Max(value, l.High) : MathF.Min(value, l.Low);
            }
            return MathF.Abs(value) > 8f ? 0.22f : value;
        }
        return Sampled(GliderShape.Butterfly, 1.62f, x => Edge(x, true), x => Edge(x, false));
    }

    private static WingForm Sampled(GliderShape shape, float halfSpan, Func<float, float> front, Func<float, float> back)
    {
        const int steps = 48;
        var f = new Vector2[steps + 1];
        var b = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float x = halfSpan * i / steps;
            f[i] = new Vector2(x, front(x));
            b[i] = new Vector2(x, back(x));
        }
        return new WingForm(shape, f, b);
    }

    /// <summary>Quads with their own normals, wound to face along them.</summary>
    private sealed class SlabBuilder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<int> indices = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int first = positions.Count;
            foreach (var p in new[] { a, b, c, d })
            {
                positions.Add(p);
                normals.Add(normal);
            }
            Triangle(first, first + 1, first + 2, normal);
            Triangle(first, first + 2, first + 3, normal);
        }

        /// <summary>A wall standing on an edge of the outline, facing away from the sail (towards +z or -z).</summary>
        public void Wall(Vector2 from, Vector2 to, float outwardZ)
        {
            var along = to - from;
            if (along.LengthSquared() < 1e-10f)
                return;
            var normal = Vector3.Normalize(new Vector3(-along.Y * outwardZ, 0f, along.X * outwardZ));
            Quad(new Vector3(from.X, -0.5f, from.Y), new Vector3(from.X, 0.5f, from.Y), new Vector3(to.X, 0.5f, to.Y), new Vector3(to.X, -0.5f, to.Y), normal);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set(positions.ToArray(), normals.ToArray(), null, indices.ToArray());
            return mesh;
        }

        private void Triangle(int a, int b, int c, Vector3 normal)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(face, normal) < 0f)
                (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
    }
}
