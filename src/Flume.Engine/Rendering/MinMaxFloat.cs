namespace Flume.Engine.Rendering;

/// <summary>A value that is constant or drawn between two ends for each particle.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static implicit operator MinMaxFloat(float constant) => new(constant, constant);

    internal float Evaluate(ref ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.Next01();
}
