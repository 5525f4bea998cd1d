namespace Flume.Engine.Routines;

/// <summary>
/// Waits for scaled seconds; frozen while the time scale is 0. One instance can be yielded many times, and its
/// length changed between yields: the scheduler reads it when the routine yields it.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
