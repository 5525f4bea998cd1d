using Flume.Engine.Rendering;

namespace Velnor.Features.Cups.Worlds;

/// <summary>The kinds of scenery a world is dressed in; each picks its own trees, buildings and props.</summary>
public enum SceneryStyle
{
    Tropical = 0,
    Jungle = 1,
    Snow = 2,
    Neon = 3,
    Jurassic = 4,
}

/// <summary>
/// How a world's start and finish scenery look: the style, the ground gradient, the pool, the accent colours
/// of slides, towers and umbrellas, how many props of each kind, the fog and whether lights glow at night.
/// </summary>
public sealed class SceneryTheme
{
    public SceneryStyle Style;
    public Color GroundInner = Color.FromHex("#8EDB6A");
    public Color GroundOuter = Color.FromHex("#4FB36A");
    public Color Path = Color.FromHex("#F4D9A0");
    public Color Pool = Color.FromHex("#19B8E8");
    public Color PoolSurface = Color.FromHex("#5FE0F5");
    public Color Rim = Color.FromHex("#FFFFFF");
    public Color Foliage = Color.FromHex("#2FA84F");
    public Color Trunk = Color.FromHex("#A8733A");
    public Color Rock = Color.FromHex("#B9A58C");
    public Color[] Accents = { Color.FromHex("#FF5A5F"), Color.FromHex("#FFC93C"), Color.FromHex("#2EC4B6"), Color.FromHex("#8B5CF6") };
    public int Trees = 60;
    public int Rocks = 24;
    public int Towers = 5;
    public int Slides = 4;
    public int Pools = 6;
    public int Lights;

    /// <summary>Big creatures roaming the park (the prehistoric world's dinosaurs).</summary>
    public int Creatures;
    public bool Night;
    public float FogStart = 150f;
    public float FogEnd = 900f;
    public int Seed = 1;
}
