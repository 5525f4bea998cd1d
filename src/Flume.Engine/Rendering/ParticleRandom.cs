namespace Flume.Engine.Rendering;

/// <summary>A small xorshift generator per particle system: the same seed gives the same particles on every machine.</summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(int seed)
    {
        state = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        if (state == 0)
            state = 1;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Next01()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next01();
}
