using Flume.Engine.Rendering;

/// <summary>
/// Makes the glossy striped material of a tube colour: the texture runs along the tube's length, one stripe
/// of the colour lightened 25 % per texture repeat, which the tubes' texture scale lays every 4 m or so.
/// </summary>
public static class TubeMaterialMaker
{
    /// <summary>The five race colours: coral, sun yellow, teal, violet, blue.</summary>
    public static readonly string[] TubeColors = { "#FF5A5F", "#FFC93C", "#2EC4B6", "#8B5CF6", "#3A86FF" };

    private const int TextureHeight = 64;
    private const int StripeRows = 22;

    public static Material Create(Color colour, string name) => Create(colour, name, 0.9f, 0.25f);

    /// <summary>A tube material with its own gloss and stripe strength (the polished set is glossier and brighter).</summary>
    public static Material Create(Color colour, string name, float smoothness, float stripeLighten)
    {
        var texture = new Texture(4, TextureHeight, name + " stripes") { Repeat = true, Smooth = true };
        var light = colour.Lighten(stripeLighten);
        for (int y = 0; y < TextureHeight; y++)
        {
            var row = y < StripeRows ? light : colour;
            for (int x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, row);
        }
        texture.Apply();
        return new Material(name)
        {
            Shader = ShaderKind.Lit,
            Color = Color.White,
            Texture = texture,
            Smoothness = smoothness,
            DoubleSided = true,
        };
    }

    public static Material[] CreateRaceSet()
    {
        var set = new Material[TubeColors.Length];
        for (int i = 0; i < set.Length; i++)
            set[i] = Create(Color.FromHex(TubeColors[i]), "tube " + i);
        return set;
    }
}
