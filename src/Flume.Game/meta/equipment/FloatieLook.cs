using Flume.Engine.Rendering;

/// <summary>
/// A floatie's look: the ring colour, its decoration in <see cref="Pattern"/> and, for sprinkles, a second accent;
/// its outline, what rises from it, and the colour of that topper's beak, horn or teeth (clear for the topper's own).
/// </summary>
public readonly record struct FloatieLook(
    Color Ring,
    Color Accent,
    FloatiePattern Pattern,
    Color Sprinkle = default,
    FloatieShape Shape = FloatieShape.Ring,
    FloatieTopper Topper = FloatieTopper.None,
    Color Detail = default);
