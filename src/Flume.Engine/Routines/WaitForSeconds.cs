namespace Flume.Engine.Routines;

/// <summary>Waits for scaled seconds; frozen while the time scale is 0. One instance can be yielded many times.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
