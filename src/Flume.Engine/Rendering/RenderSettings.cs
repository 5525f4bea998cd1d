namespace Flume.Engine.Rendering;

/// <summary>
/// World-wide look: fog, sky gradient and ambient light. One per host; scenery roots save and restore it
/// as worlds change.
/// </summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = Color.FromHex("#9ED8FF");

    public float FogDensity { get; set; } = 0.01f;

    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 300f;

    public Color SkyTop { get; set; } = Color.FromHex("#3BA7F5");

    public Color SkyHorizon { get; set; } = Color.FromHex("#9ED8FF");

    public Color AmbientLight { get; set; } = new(0.55f, 0.6f, 0.7f);

    /// <summary>A copy for saving and restoring.</summary>
    public RenderSettings Snapshot() => (RenderSettings)MemberwiseClone();

    public void Restore(RenderSettings saved)
    {
        Fog = saved.Fog;
        FogMode = saved.FogMode;
        FogColor = saved.FogColor;
        FogDensity = saved.FogDensity;
        FogStart = saved.FogStart;
        FogEnd = saved.FogEnd;
        SkyTop = saved.SkyTop;
        SkyHorizon = saved.SkyHorizon;
        AmbientLight = saved.AmbientLight;
    }
}
