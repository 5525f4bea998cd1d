namespace Flume.Engine.UI;

/// <summary>What a label does with lines that do not fit its rect's height.</summary>
public enum TextOverflow
{
    /// <summary>Draw them anyway, outside the rect.</summary>
    Overflow,

    /// <summary>Leave out the lines that would end below the rect (the first line always shows).</summary>
    Truncate,
}
