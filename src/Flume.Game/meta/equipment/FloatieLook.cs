using Flume.Engine.Rendering;

/// <summary>A ring floatie's colours: the ring, its decoration in <see cref="Pattern"/> and, for sprinkles, a second accent.</summary>
public readonly record struct FloatieLook(Color Ring, Color Accent, FloatiePattern Pattern, Color Sprinkle = default);
