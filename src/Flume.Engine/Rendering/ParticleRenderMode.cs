namespace Flume.Engine.Rendering;

/// <summary>How each particle is drawn, always facing the camera.</summary>
public enum ParticleRenderMode
{
    /// <summary>A round blob fading at its edge.</summary>
    SoftCircle,

    /// <summary>A flat square.</summary>
    Square,

    /// <summary>A streak along the particle's velocity (speed lines), its length the speed times the length scale.</summary>
    Stretched,
}
