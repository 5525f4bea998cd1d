using Flume.Engine.Rendering;

/// <summary>
/// A glider's look: the sail, its bright leading edge, an optional stripe colour (clear for none) laid as
/// <see cref="Pattern"/> says, and the wing's silhouette.
/// </summary>
public readonly record struct GliderLook(
    Color Sail,
    Color Edge,
    Color Stripe = default,
    GliderShape Shape = GliderShape.Wing,
    GliderPattern Pattern = GliderPattern.Plain)
{
    /// <summary>The wing a rider is built with before any glider card dresses it.</summary>
    public static readonly GliderLook BuiltIn = new(Color.FromHex("#8B5CF6"), Color.FromHex("#FFC93C"));
}
