namespace Flume.Engine.Rendering;

/// <summary>A colour that is constant or mixed at random between two colours for each particle.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static implicit operator MinMaxColor(Color constant) => new(constant, constant);

    internal Color Evaluate(ref ParticleRandom random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.Next01());
}
