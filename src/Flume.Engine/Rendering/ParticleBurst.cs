namespace Flume.Engine.Rendering;

/// <summary>A number of particles emitted at once when the system's time passes <see cref="Time"/>, once per cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
