namespace Flume.Engine.Rendering;

/// <summary>How particles mix with what is behind them: alpha for splashes and smoke, additive for glows and sparks.</summary>
public enum ParticleBlend
{
    Alpha,
    Additive,
}
