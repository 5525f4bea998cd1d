/// <summary>A closed range of floats, for tuning values drawn or clamped at run time.</summary>
public struct MinMaxPair
{
    public float Min;
    public float Max;

    public MinMaxPair(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>A uniform value in [Min, Max].</summary>
    public readonly float RandomValue => GameRandom.Source.Range(Min, Max);

    public readonly float Clamp(float value) => value < Min ? Min : value > Max ? Max : value;
}
