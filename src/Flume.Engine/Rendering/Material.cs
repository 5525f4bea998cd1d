using System.Numerics;

namespace Flume.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, texture with scale and offset, emission, transparency, shader kind and
/// named float values. Renderers share a material unless they ask for their own copy, so changing a
/// shared material changes every user.
/// </summary>
public sealed class Material
{
    // Keyed by property id, so a name and its id reach the same value.
    private Dictionary<int, float> floats = new();
    private Dictionary<string, Color> colours = new();

    public Material(string name = "material")
    {
        Name = name;
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; } = ShaderKind.Lit;

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn after opaque surfaces with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>Strength of the specular highlight (0 matte, 1 glossy).</summary>
    public float Smoothness { get; set; } = 0.3f;

    /// <summary>Also draw back faces (thin wings, cut tube lips).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw order among transparent surfaces; higher draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>
    /// A stable id for a property name (the animator's name hash), to look up once and use in place of the
    /// name without hashing it at every call.
    /// </summary>
    public static int PropertyToId(string name) => Animation.Animator.StringToHash(name);

    public void SetFloat(string name, float value) => floats[PropertyToId(name)] = value;

    public void SetFloat(int id, float value) => floats[id] = value;

    public float GetFloat(string name, float fallback = 0f) => GetFloat(PropertyToId(name), fallback);

    public float GetFloat(int id, float fallback = 0f) => floats.TryGetValue(id, out var v) ? v : fallback;

    public bool HasFloat(string name) => floats.ContainsKey(PropertyToId(name));

    public bool HasFloat(int id) => floats.ContainsKey(id);

    public void SetColor(string name, Color value)
    {
        if (name == "_Color")
            Color = value;
        else
            colours[name] = value;
    }

    public Color GetColor(string name) => name == "_Color" ? Color : colours.TryGetValue(name, out var c) ? c : Color.White;

    /// <summary>A copy a renderer can change without touching other users.</summary>
    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy.floats = new Dictionary<int, float>(floats);
        copy.colours = new Dictionary<string, Color>(colours);
        return copy;
    }
}
