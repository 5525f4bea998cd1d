using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The speed effect's lines: long pale streaks from a wide ring ahead of the lens that rush past it and open
/// outward, so they gather at the edges of the view and leave the rider in the middle clear. Their object is
/// turned to face the lens where it is hung; their rate is set by the speed effect, none until then.
/// </summary>
public static class UpgradeSpeedLines
{
    /// <summary>The most streaks alive at once: a fast rider on a high glide level, with room to spare.</summary>
    public const int Capacity = 96;

    private static readonly Color Streak = new(1f, 1f, 1f, 0.8f);
    private static readonly Color Tint = Color.FromHex("#5FE0F5").WithAlpha(0.85f);

    public static readonly Template Template = new("UpgradeSpeedLines", Build);

    private static void Build(SceneObject root)
    {
        var lines = root.AddComponent<ParticleSystem>();
        lines.Shape = ParticleShape.Cone;
        lines.ShapeRadius = 3.2f;
        lines.ShapeRadiusThickness = 0.45f;
        lines.ConeAngle = 10f;
        lines.StartSpeed = new MinMaxFloat(34f, 44f);
        lines.StartLifetime = new MinMaxFloat(0.22f, 0.28f);
        lines.StartSize = new MinMaxFloat(0.035f, 0.06f);
        lines.StartColor = new MinMaxColor(Streak, Tint);
        lines.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0f), Color.White, new Color(1f, 1f, 1f, 0f), 0.35f);
        lines.RenderMode = ParticleRenderMode.Stretched;
        lines.LengthScale = 0.06f;
        lines.Blend = ParticleBlend.Alpha;
        lines.SimulationSpace = ParticleSpace.Local;
        lines.SortingOrder = 100;
        lines.MaxParticles = Capacity;
        lines.RateOverTime = 0f;
    }
}
