namespace Tavrik.Meta.Utils;

/// <summary>
/// An integer range the designers' editor offers for a two-value field, with switches for showing the values
/// and editing the limits.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxAttribute : Attribute
{
    public float minLimit;
    public float maxLimit = 1f;
    public bool showDebugValues;
    public bool showEditRange;

    public MinMaxAttribute(int min, int max)
    {
        minLimit = min;
        maxLimit = max;
    }
}
