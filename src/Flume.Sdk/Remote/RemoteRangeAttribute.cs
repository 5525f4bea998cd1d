namespace Flume.Sdk.Remote;

/// <summary>
/// The sane range of a served number (a duration, count, price or factor). A served value outside it is logged
/// with its source and clamped to the nearer end, so no remote file can stall or break the game with an
/// absurd number; the code default is never checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RemoteRangeAttribute : Attribute
{
    public RemoteRangeAttribute(double min, double max)
    {
        if (!(min <= max))
            throw new ArgumentException("the range " + min + " to " + max + " is empty");
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}
