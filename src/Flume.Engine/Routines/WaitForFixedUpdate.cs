namespace Flume.Engine.Routines;

/// <summary>Resumes after the next physics step (several times a frame, or never while time is frozen).</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>The shared instance; the wait carries no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
