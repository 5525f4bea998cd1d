using Flume.Engine.Rendering;

namespace Velnor.Features.Cups.Worlds;

/// <summary>A world's sky: the gradient from the top to the horizon, the ambient light and the sun.</summary>
public sealed class SkySettings
{
    public Color Top = Color.FromHex("#3BA7F5");
    public Color Horizon = Color.FromHex("#9ED8FF");
    public Color Ambient = new(0.55f, 0.6f, 0.7f);
    public Color Sun = new(1f, 0.97f, 0.9f);
    public float SunIntensity = 1f;
}
