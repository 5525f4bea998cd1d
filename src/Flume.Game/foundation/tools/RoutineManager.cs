/*
 * Starts and stops routines through one shared host behaviour. Instance finds or creates that
 * host. Starts by name resolve to a routine object and then join the path of
 * StartExternalRoutine(IEnumerator), which records the handle in started so the same object can
 * later stop it. Delayed forms run a small waiting routine that calls the immediate form once the
 * delay ends, so host and routine state are checked at that moment.
 */
using System.Collections;
using System.Reflection;
using Flume.Engine.Core;
using Flume.Engine.Routines;

namespace Tavrik.Routines;

/// <summary>
/// Runs routines for code that has no scene object of its own, on a host object created on demand in the
/// active scene (it goes with that scene). Routines are addressed by handle, by the routine object, or by
/// the name of a routine method of the host. Delayed forms wait in real time and cannot be cancelled except
/// by stopping every routine of the host.
/// </summary>
public class RoutineManager : Behaviour
{
    private static RoutineManager? instance;

    /// <summary>
    /// Keys compare by reference, so a routine can be stopped only with the very object that
    /// started it, even if its type overrides equality.
    /// </summary>
    private readonly Dictionary<IEnumerator, Routine> started = new(ReferenceEqualityComparer.Instance);

    public static RoutineManager Instance
    {
        // A cached manager is reused only while it exists and its host is still GameHost.Current;
        // otherwise a new one replaces it, with an empty started map. Throws when no game is
        // running.
        get
        {
            if (instance.Exists() && instance!.Host == GameHost.Current)
                return instance;
            var host = GameHost.Current ?? throw new InvalidOperationException("RoutineManager needs a running game");
            var scene = host.Scenes.ActiveScene ?? host.Scenes.LastingScene;
            instance = SceneObject.Create("[" + nameof(RoutineManager) + "]", scene).AddComponent<RoutineManager>();
            return instance;
        }
    }

    public Routine? StartExternalRoutine(IEnumerator routine)
    {
        if (!HostAlive)
            return null;
        PruneFinished();
        var handle = StartRoutine(routine);
        // Starting the same object again overwrites its handle, so a later stop by object reaches
        // only the latest start.
        started[routine] = handle;
        return handle;
    }

    public Routine? StartExternalRoutine(string methodName) => StartByName(methodName, null, false);

    public Routine? StartExternalRoutine(string methodName, object value) => StartByName(methodName, value, true);

    public void StartExternalRoutineDelayed(IEnumerator routine, float delay) =>
        After(delay, () => StartExternalRoutine(routine));

    public void StartExternalRoutineDelayed(string methodName, float delay) =>
        After(delay, () => StartExternalRoutine(methodName));

    public void StartExternalRoutineDelayed(string methodName, object value, float delay) =>
        After(delay, () => StartExternalRoutine(methodName, value));

    public void StopExternalRoutine(IEnumerator routine)
    {
        // Remove fetches the handle and forgets the entry in one step; a routine that was not
        // recorded, or was already stopped this way, is ignored.
        if (HostAlive && started.Remove(routine, out var handle))
            StopRoutine(handle);
    }

    public void StopExternalRoutine(string methodName)
    {
        if (HostAlive)
            StopRoutine(methodName);
    }

    public void StopExternalRoutine(Routine handle)
    {
        if (HostAlive)
            StopRoutine(handle);
    }

    public void StopExternalRoutineDelayed(IEnumerator routine, float delay) =>
        After(delay, () => StopExternalRoutine(routine));

    public void StopExternalRoutineDelayed(Routine handle, float delay) =>
        After(delay, () => StopExternalRoutine(handle));

    protected override void OnDestroy()
    {
        // A replacement may already be cached when an older manager is destroyed, and it must
        // stay.
        if (instance == this)
            instance = null;
    }

    private bool HostAlive => IsAlive && SceneObject.IsAlive;

    private Routine? StartByName(string methodName, object? value, bool withValue)
    {
        if (!HostAlive)
            return null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Takes the first method matching by name, return type and parameter count. The
        // parameter's type is not compared, so a value of the wrong type makes Invoke throw.
        foreach (var method in GetType().GetMethods(flags))
        {
            if (method.Name != methodName || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType) ||
                method.GetParameters().Length != (withValue ? 1 : 0))
                continue;
            var routine = (IEnumerator)method.Invoke(this, withValue ? [value] : null)!;
            return StartExternalRoutine(routine);
        }
        Log.Warning("RoutineManager: no routine method " + methodName + " on " + GetType().Name);
        return null;
    }

    /// <summary>
    /// The waiting routine bypasses started, and its handle is dropped.
    /// </summary>
    private void After(float delay, Action action)
    {
        if (HostAlive)
            StartRoutine(Delayed(delay, action));
    }

    private static IEnumerator Delayed(float delay, Action action)
    {
        yield return new WaitForSecondsRealtime(delay);
        action();
    }

    private void PruneFinished()
    {
        // With 15 entries nothing is scanned; from 16 on, each start sweeps out finished ones, so
        // the map does not keep them indefinitely.
        if (started.Count < 16)
            return;
        var done = new List<IEnumerator>();
        foreach (var (routine, handle) in started)
        {
            if (handle.IsFinished)
                done.Add(routine);
        }
        foreach (var routine in done)
            started.Remove(routine);
    }
}
