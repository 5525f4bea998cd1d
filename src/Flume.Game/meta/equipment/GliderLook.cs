using Flume.Engine.Rendering;

/// <summary>A glider's colours: the sail, its bright leading edge, and an optional stripe down the middle (clear for none).</summary>
public readonly record struct GliderLook(Color Sail, Color Edge, Color Stripe = default)
{
    /// <summary>The wing a rider is built with before any glider card dresses it.</summary>
    public static readonly GliderLook BuiltIn = new(Color.FromHex("#8B5CF6"), Color.FromHex("#FFC93C"));
}
