using System.Collections;
using System.Collections.Concurrent;
using Flume.Engine.Core;

namespace Flume.Engine.Routines;

/// <summary>
/// A running routine and its handle. Each start makes a new one, so a handle never controls a later routine.
/// Yield one from another routine to wait for it to finish.
/// </summary>
public sealed class Routine
{
    private static readonly ConcurrentDictionary<Type, string> methodNames = new();

    /// <summary>A handle that is already finished, returned when a routine cannot start.</summary>
    public static readonly Routine Finished = new(null, null, string.Empty) { IsFinished = true };

    internal Routine(Behaviour? owner, IEnumerator? enumerator, string methodName)
    {
        Owner = owner;
        Enumerator = enumerator;
        MethodName = methodName;
    }

    public Behaviour? Owner { get; }

    /// <summary>The iterator method the routine was made from.</summary>
    public string MethodName { get; }

    public bool IsFinished { get; internal set; }

    public bool IsRunning => !IsFinished;

    internal IEnumerator? Enumerator { get; }

    internal RoutineWaitKind WaitKind { get; set; }

    /// <summary>Frame or pass number at which the current wait began; resuming needs a later one.</summary>
    internal long WaitStamp { get; set; }

    internal double ResumeAt { get; set; }

    internal object? WaitObject { get; set; }

    internal static string MethodNameOf(IEnumerator enumerator) =>
        methodNames.GetOrAdd(enumerator.GetType(), static t =>
        {
            // Compiler iterators are named "<Method>d__N".
            string name = t.Name;
            int open = name.IndexOf('<');
            int close = name.IndexOf('>');
            return open >= 0 && close > open ? name.Substring(open + 1, close - open - 1) : name;
        });
}
