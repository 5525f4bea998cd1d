using Flume.Engine.Routines;

namespace Flume.Engine.Core;

/// <summary>An unload in progress: done once the scene's objects have been destroyed at the end of the frame.</summary>
public sealed class SceneUnloadOperation : IRoutineWait
{
    private readonly TaskCompletionSource<bool> completion = new();

    internal SceneUnloadOperation(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public bool IsDone { get; private set; }

    bool IRoutineWait.KeepWaiting => !IsDone;

    public System.Runtime.CompilerServices.TaskAwaiter<bool> GetAwaiter() => completion.Task.GetAwaiter();

    internal void Finish()
    {
        IsDone = true;
        completion.TrySetResult(true);
    }
}
