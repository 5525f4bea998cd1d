namespace Flume.Engine.Core;

/// <summary>How many building steps a loading scene may take each frame.</summary>
public enum BackgroundLoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
