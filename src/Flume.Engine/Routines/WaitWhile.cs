namespace Flume.Engine.Routines;

/// <summary>Waits while the condition holds, testing it once a frame from the next frame on.</summary>
public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition)
    {
        this.condition = condition;
    }

    public bool KeepWaiting => condition();
}
