using Flume.Engine.Audio;
using Flume.Engine.Device;
using Flume.Engine.Input;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Storage;
using Flume.Engine.Tweens;
using Flume.Engine.Routines;

namespace Flume.Engine.Core;

/// <summary>
/// Runs the game's frames on one thread, in a fixed order: input; Starts of new behaviours; physics steps
/// (followers, FixedUpdate, integration and contacts, physics-step routines); Update; scene loading;
/// routines; main-thread tasks; tweens; systems after routines; LateUpdate; layout; drawing; end-of-frame
/// routines; deferred destroys. The same loop runs with a window or headless with a given frame time.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? current;

    private readonly List<IHostSystem> systems = new();
    // Per point of the frame, the systems that implement it, so the empty defaults are not called every frame.
    private readonly List<IHostSystem>[] systemsByPhase = [new(), new(), new(), new(), new()];
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<EngineObject> destroyBatch = new();
    private readonly List<(EngineObject Target, double Due)> timedDestroys = new();
    private readonly List<(TaskCompletionSource Source, long Frame)> frameWaiters = new();
    private readonly List<(TaskCompletionSource Source, double Due, CancellationToken Token)> delayWaiters = new();
    private double fixedAccumulator;

    public GameHost()
    {
        Time = new GameTime();
        Input = new InputState();
        Screen = new ScreenInfo();
        App = new AppInfo();
        MainThread = new MainThreadContext();
        Behaviours = new BehaviourRegistry(this);
        Routines = new RoutineScheduler(Time, ReportCallbackError);
        Scenes = new SceneLoader(this);
        Tweens = new TweenRunner(static o => o is not EngineObject e || !e.IsDestroyed);
        MakeCurrent();
    }

    /// <summary>The host running on this thread, for code that needs the scene world without a reference to it.</summary>
    public static GameHost? Current => current;

    public GameTime Time { get; }

    public InputState Input { get; }

    public ScreenInfo Screen { get; }

    public AppInfo App { get; }

    public SceneLoader Scenes { get; }

    /// <summary>The shared random source, seeded from the command line's --seed when given.</summary>
    public RandomSource Random { get; } = new(12345);

    /// <summary>The key-value store the game's progress lives in; in memory until the app opens the save file.</summary>
    public Prefs Prefs { get; set; } = Prefs.InMemory();

    /// <summary>Every sound the game plays goes through this mixer; the backend sends its output to the device.</summary>
    public AudioMixer Audio { get; } = new();

    /// <summary>The device's vibration motor (a recorder on the desktop, or a gamepad's rumble).</summary>
    public Vibrator Vibrator { get; } = new();

    /// <summary>The render quality level the backend draws at.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>Renderers, cameras, lights, fog and sky, for the backend to draw.</summary>
    public RenderWorld RenderWorld { get; } = new();

    public RoutineScheduler Routines { get; }

    public MainThreadContext MainThread { get; }

    /// <summary>Every tween of the game; it runs after the routines, and in each physics step for physics tweens.</summary>
    public TweenRunner Tweens { get; }

    internal BehaviourRegistry Behaviours { get; }

    /// <summary>Called to draw the frame after layout (the window backend); headless hosts leave it empty.</summary>
    public Action? Render { get; set; }

    /// <summary>
    /// Where exceptions from game callbacks go; by default they are logged and the frame goes on.
    /// Tests set it to rethrow so a fault cannot hide.
    /// </summary>
    public Action<Exception, string>? CallbackFailed { get; set; }

    /// <summary>How many callbacks have thrown since the host started.</summary>
    public int CallbackErrorCount { get; private set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    public void AddSystem(IHostSystem system)
    {
        systems.Add(system);
        var map = system.GetType().GetInterfaceMap(typeof(IHostSystem));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.TargetMethods[i].DeclaringType != typeof(IHostSystem))
                systemsByPhase[(int)Enum.Parse<SystemPhase>(map.InterfaceMethods[i].Name)].Add(system);
        }
    }

    public T? GetSystem<T>() where T : class, IHostSystem
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T match)
                return match;
        }
        return null;
    }

    /// <summary>Makes this host the one <see cref="Current"/> returns on this thread and installs its context.</summary>
    public void MakeCurrent()
    {
        current = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    /// <summary>
    /// Runs start-up work for this host on the calling thread while the main thread does something else (opens
    /// the window): the host is current here only for the call, and awaits inside it resume on the main thread.
    /// </summary>
    public T RunOnThisThread<T>(Func<T> work)
    {
        var previousHost = current;
        var previousContext = SynchronizationContext.Current;
        MakeCurrent();
        try
        {
            return work();
        }
        finally
        {
            current = previousHost;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs one frame that lasted the given unscaled seconds.</summary>
    public void Frame(float unscaledSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledSeconds);
        Input.BeginFrame();
        Behaviours.ApplyPending();
        RunFixedSteps();
        RunSystems(SystemPhase.PreUpdate);
        Behaviours.RunUpdate();
        Scenes.Step();
        Routines.ResumeFrame();
        DrainMainThread();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        RunSystems(SystemPhase.AfterRoutines);
        Behaviours.RunLateUpdate();
        RunSystems(SystemPhase.BeforeRender);
        if (Render != null)
            Guard(Render, "Render");
        Routines.ResumeEndOfFrame();
        ProcessDestroys();
        Scenes.AfterDestroys();
        // Listed again here and not only when drawn: a headless host, which never draws, would keep every destroyed renderer.
        RenderWorld.DropDestroyed();
    }

    /// <summary>Runs frames of a fixed length, as tests and headless runs do.</summary>
    public void RunFrames(int count, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
            Frame(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds; false if it still does not after maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Frame(frameSeconds);
        }
        return condition();
    }

    /// <summary>
    /// Ends the game world: every object of every scene, the lasting one included, is destroyed at once with
    /// its disable and destroy calls, so listeners unsubscribe from anything that outlives the host.
    /// </summary>
    public void Dispose()
    {
        if (IsShutDown)
            return;
        IsShutDown = true;
        MakeCurrent();
        searchScenes.Clear();
        Scenes.ScenesForSearch(searchScenes);
        for (int s = 0; s < searchScenes.Count; s++)
            searchScenes[s].DestroyAll();
        ProcessDestroys();
        Scenes.AfterDestroys();
        if (current == this)
            current = null;
    }

    public bool IsShutDown { get; private set; }

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed || target.IsDestroyQueued)
            return;
        if (delay > 0f)
        {
            timedDestroys.Add((target, Time.TimeExact + delay));
            return;
        }
        target.IsDestroyQueued = true;
        destroyQueue.Add(target);
    }

    /// <summary>A task that completes at the next frame's task pump.</summary>
    public Task NextFrameAsync()
    {
        var source = new TaskCompletionSource();
        frameWaiters.Add((source, Time.FrameCount));
        return source.Task;
    }

    /// <summary>A task that completes after the given unscaled milliseconds, checked once a frame; cancellable.</summary>
    public Task DelayAsync(int milliseconds, CancellationToken token = default)
    {
        var source = new TaskCompletionSource();
        delayWaiters.Add((source, Time.UnscaledTimeExact + milliseconds / 1000.0, token));
        return source.Task;
    }

    internal void Invoke(Action call, EngineObject target, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            ReportCallbackError(e, target, what);
        }
    }

    /// <summary>Runs a component's own call through a static delegate, so waking and sleeping allocate nothing.</summary>
    internal void Invoke<T>(Action<T> call, T target, string what) where T : EngineObject
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            ReportCallbackError(e, target, what);
        }
    }

    internal void ReportCallbackError(Exception e, EngineObject? target, string what)
    {
        CallbackErrorCount++;
        string context = what + (target != null ? " of " + target.GetType().Name + " on '" + target.Name + "'" : string.Empty);
        if (CallbackFailed != null)
            CallbackFailed(e, context);
        else
            Log.Exception(e, context);
    }

    private enum SystemPhase
    {
        FixedStepBegin,
        FixedStepEnd,
        PreUpdate,
        AfterRoutines,
        BeforeRender,
    }

    /// <summary>Calls one hook of every system; a switch rather than delegates, so a frame allocates nothing.</summary>
    private void RunSystems(SystemPhase phase)
    {
        var systems = systemsByPhase[(int)phase];
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.FixedStepBegin:
                        system.FixedStepBegin();
                        break;
                    case SystemPhase.FixedStepEnd:
                        system.FixedStepEnd();
                        break;
                    case SystemPhase.PreUpdate:
                        system.PreUpdate();
                        break;
                    case SystemPhase.AfterRoutines:
                        system.AfterRoutines();
                        break;
                    default:
                        system.BeforeRender();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportCallbackError(e, null, phase.ToString());
            }
        }
    }

    private void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            ReportCallbackError(e, null, what);
        }
    }

    private void RunFixedSteps()
    {
        double step = Time.FixedDeltaTime;
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= step - 1e-9 && steps < Time.MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            RunSystems(SystemPhase.FixedStepBegin);
            Behaviours.RunFixedUpdate();
            RunSystems(SystemPhase.FixedStepEnd);
            Routines.ResumeFixedStep();
            Tweens.FixedStep(Time.FixedDeltaTime);
            Time.InFixedStep = false;
        }
        // A backlog beyond the cap is dropped rather than replayed in later frames.
        if (fixedAccumulator >= step)
            fixedAccumulator %= step;
        if (fixedAccumulator < 0)
            fixedAccumulator = 0;
        LastFixedSteps = steps;
    }

    private void DrainMainThread()
    {
        MainThread.Drain();
        if (frameWaiters.Count > 0)
        {
            long frame = Time.FrameCount;
            for (int i = frameWaiters.Count - 1; i >= 0; i--)
            {
                if (frameWaiters[i].Frame < frame)
                {
                    var source = frameWaiters[i].Source;
                    frameWaiters.RemoveAt(i);
                    source.TrySetResult();
                }
            }
        }
        if (delayWaiters.Count > 0)
        {
            double now = Time.UnscaledTimeExact;
            for (int i = delayWaiters.Count - 1; i >= 0; i--)
            {
                var (source, due, token) = delayWaiters[i];
                if (token.IsCancellationRequested)
                {
                    delayWaiters.RemoveAt(i);
                    source.TrySetCanceled(token);
                }
                else if (now >= due - 1e-7)
                {
                    delayWaiters.RemoveAt(i);
                    source.TrySetResult();
                }
            }
        }
    }

    private void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            double now = Time.TimeExact;
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].Due <= now + 1e-7)
                {
                    var target = timedDestroys[i].Target;
                    timedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }
        // Destroy calls may destroy more; keep going until the queue is empty.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyBatch.Count; i++)
            {
                switch (destroyBatch[i])
                {
                    case SceneObject obj:
                        obj.DestroyNow();
                        break;
                    case Component component:
                        var owner = component.OwnerOrNull;
                        if (owner != null)
                            owner.DestroyComponentAlone(component, this);
                        else
                            component.IsDestroyed = true;
                        break;
                }
            }
            destroyBatch.Clear();
            Behaviours.MarkDirty();
        }
    }
}
