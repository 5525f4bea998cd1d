namespace Flume.Engine.Routines;

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
