/// <summary>A range of integers; draws are uniform floats rounded down, so Max comes up only on an exact hit.</summary>
public struct MinMaxPairInt
{
    public int Min;
    public int Max;

    public MinMaxPairInt(int min, int max)
    {
        Min = min;
        Max = max;
    }

    public readonly int RandomValue => (int)MathF.Floor(GameRandom.Source.Range((float)Min, Max));

    public readonly int Clamp(int value) => value < Min ? Min : value > Max ? Max : value;
}
