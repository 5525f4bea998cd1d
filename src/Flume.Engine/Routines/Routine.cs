using System.Collections;
using System.Collections.Concurrent;
using Flume.Engine.Core;

namespace Flume.Engine.Routines;

/// <summary>
/// The handle of a started routine. The scheduler reuses the run behind it once the routine ends, so the
/// handle carries the run's generation: a handle from an ended routine reads as finished and never controls
/// a later routine. Yield one from another routine to wait for it to finish. The default handle is finished.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private static readonly ConcurrentDictionary<Type, string> methodNames = new();

    private readonly RoutineRun? run;
    private readonly int generation;

    internal Routine(RoutineRun run)
    {
        this.run = run;
        generation = run.Generation;
    }

    /// <summary>A handle that is already finished, returned when a routine cannot start.</summary>
    public static Routine Finished => default;

    /// <summary>The behaviour the routine runs on; null once it has ended.</summary>
    public Behaviour? Owner => Current?.Owner;

    /// <summary>The iterator method the routine was made from; empty once it has ended.</summary>
    public string MethodName => Current?.MethodName ?? string.Empty;

    public bool IsFinished => Current is not { IsFinished: false };

    public bool IsRunning => !IsFinished;

    /// <summary>The run while it still belongs to this handle.</summary>
    internal RoutineRun? Current => run != null && run.Generation == generation ? run : null;

    public bool Equals(Routine other) => run == other.run && generation == other.generation;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(run, generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);

    internal static string MethodNameOf(IEnumerator enumerator) =>
        enumerator is KeptRoutine { Name: { } kept } ? kept : methodNames.GetOrAdd(enumerator.GetType(), static t =>
        {
            // Compiler iterators are named "<Method>d__N".
            string name = t.Name;
            int open = name.IndexOf('<');
            int close = name.IndexOf('>');
            return open >= 0 && close > open ? name.Substring(open + 1, close - open - 1) : name;
        });
}
