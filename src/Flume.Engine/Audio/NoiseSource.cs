namespace Flume.Engine.Audio;

/// <summary>
/// A tiny seeded generator (xorshift32) for noise and for the recipes' random choices. Our own, so the
/// same seed gives the same sound on every runtime.
/// </summary>
public struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        // Mix the seed so that neighbouring seeds do not start with similar streams; zero is not a valid state.
        uint s = seed * 2654435761u + 0x9E3779B9u;
        state = s == 0 ? 0x6D2B79F5u : s;
    }

    /// <summary>Next value uniform in [0, 1).</summary>
    public float NextUnit()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Next value uniform in [-1, 1).</summary>
    public float NextSigned() => NextUnit() * 2f - 1f;

    /// <summary>Next value uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
