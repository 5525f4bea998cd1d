namespace Flume.Engine.Routines;

/// <summary>Waits until the condition holds, testing it once a frame from the next frame on.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition)
    {
        this.condition = condition;
    }

    public bool KeepWaiting => !condition();
}
