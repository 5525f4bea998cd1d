namespace Flume.Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>No limits.</summary>
    Unrestricted,

    /// <summary>Content can be pulled past an end and springs back.</summary>
    Elastic,

    /// <summary>Content stops at the ends.</summary>
    Clamped,
}
