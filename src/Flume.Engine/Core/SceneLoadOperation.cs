using System.Collections;
using Flume.Engine.Routines;

namespace Flume.Engine.Core;

/// <summary>
/// An additive, asynchronous scene load. Progress runs to 0.9 while the scene builds, stays there until
/// <see cref="AllowSceneActivation"/> is set, and reaches 1 when the scene has woken.
/// It can be awaited, yielded from a routine, or polled.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    private readonly TaskCompletionSource<Scene> completion = new();
    private readonly int expectedSteps;
    private IEnumerator? builder;

    internal SceneLoadOperation(Scene scene, IEnumerator? builder, int expectedSteps)
    {
        Scene = scene;
        this.builder = builder;
        this.expectedSteps = Math.Max(1, expectedSteps);
    }

    public Scene Scene { get; }

    /// <summary>When false the scene stops at 0.9 after building and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Raised once when the scene has woken.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal bool IsBuilt => builder == null;

    internal int StepsTaken { get; private set; }

    bool IRoutineWait.KeepWaiting => !IsDone;

    public System.Runtime.CompilerServices.TaskAwaiter<Scene> GetAwaiter() => completion.Task.GetAwaiter();

    public Task<Scene> AsTask() => completion.Task;

    /// <summary>Advances the builder by up to the given number of steps.</summary>
    internal void Build(int steps)
    {
        for (int i = 0; i < steps && builder != null; i++)
        {
            bool more;
            try
            {
                more = builder.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Building scene " + Scene.Name);
                more = false;
            }
            StepsTaken++;
            if (!more)
                builder = null;
        }
        Progress = builder == null ? 0.9f : 0.9f * Math.Min(1f, StepsTaken / (float)expectedSteps) * 0.999f;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        completion.TrySetResult(Scene);
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Scene " + Scene.Name + " loaded callback");
        }
    }
}
