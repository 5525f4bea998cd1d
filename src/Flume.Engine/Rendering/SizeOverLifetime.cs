namespace Flume.Engine.Rendering;

/// <summary>Multipliers of a particle's start size at birth, mid-life and death, with straight lines between.</summary>
public readonly record struct SizeOverLifetime(float Start, float Middle, float End)
{
    public SizeOverLifetime(float start, float end)
        : this(start, (start + end) * 0.5f, end)
    {
    }

    public float Evaluate(float t) => t <= 0.5f ? Start + (Middle - Start) * (t * 2f) : Middle + (End - Middle) * ((t - 0.5f) * 2f);
}
