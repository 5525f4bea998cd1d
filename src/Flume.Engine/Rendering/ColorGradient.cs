namespace Flume.Engine.Rendering;

/// <summary>A colour over a particle's life (0 = born, 1 = gone), through two or three stops, multiplying its start colour.</summary>
public readonly struct ColorGradient
{
    private readonly Color start;
    private readonly Color middle;
    private readonly Color end;
    private readonly float middleTime;

    public ColorGradient(Color start, Color end)
        : this(start, Color.LerpUnclamped(start, end, 0.5f), end, 0.5f)
    {
    }

    public ColorGradient(Color start, Color middle, Color end, float middleTime = 0.5f)
    {
        this.start = start;
        this.middle = middle;
        this.end = end;
        this.middleTime = Math.Clamp(middleTime, 1e-4f, 1f - 1e-4f);
    }

    /// <summary>White throughout with alpha from one to zero: the usual fade-out.</summary>
    public static ColorGradient FadeOut => new(Color.White, new Color(1, 1, 1, 0));

    public Color Evaluate(float t)
    {
        if (t <= middleTime)
            return Color.Lerp(start, middle, t / middleTime);
        return Color.Lerp(middle, end, (t - middleTime) / (1f - middleTime));
    }
}
