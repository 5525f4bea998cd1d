namespace Flume.Engine.Rendering;

/// <summary>World particles stay where they were emitted as the system moves; local ones move with it.</summary>
public enum ParticleSpace
{
    Local,
    World,
}
