using System.Runtime.InteropServices;

namespace Flume.Engine.Core;

/// <summary>
/// The per-frame call lists. A behaviour joins them when its Start runs, at the start of the frame after it
/// was first enabled, so a list is never changed while it is being walked and never holds behaviours that
/// have not started (objects made inactive and never turned on). Order is creation order.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly GameHost host;
    private readonly List<Behaviour> update = new();
    private readonly List<Behaviour> fixedUpdate = new();
    private readonly List<Behaviour> lateUpdate = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startBatch = new();
    private bool dirty;

    public BehaviourRegistry(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Queues Start for a behaviour enabled for the first time.</summary>
    public void OnEnabled(Behaviour behaviour)
    {
        if (behaviour.IsStarted || behaviour.IsStartQueued)
            return;
        behaviour.IsStartQueued = true;
        pendingStart.Add(behaviour);
    }

    public void MarkDirty() => dirty = true;

    /// <summary>The fixed point of the frame: runs the Start of newly enabled behaviours and joins them to the lists.</summary>
    public void ApplyPending()
    {
        if (dirty)
        {
            dirty = false;
            Compact(update);
            Compact(fixedUpdate);
            Compact(lateUpdate);
        }
        if (pendingStart.Count > 0)
        {
            // Starts may enable more behaviours; those wait for the next frame.
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                b.IsStartQueued = false;
                if (b.IsStarted || b.IsDestroyed)
                    continue;
                if (!b.IsActiveAndEnabled)
                    continue; // queued again when it is next enabled
                b.IsStarted = true;
                Join(b);
                host.Invoke(static c => c.StartInternal(), b, "Start");
            }
            startBatch.Clear();
        }
    }

    public void RunUpdate() => Run<UpdateCall>(update);

    public void RunFixedUpdate() => Run<FixedUpdateCall>(fixedUpdate);

    public void RunLateUpdate() => Run<LateUpdateCall>(lateUpdate);

    // One copy of the loop per call, so each calls its method directly and the call site learns its own types.
    private void Run<TCall>(List<Behaviour> list) where TCall : struct, IPhaseCall
    {
        // The lists change only in ApplyPending, never while they are walked.
        var behaviours = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < behaviours.Length; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled)
                continue;
            try
            {
                TCall.Call(b);
            }
            catch (Exception e)
            {
                host.ReportCallbackError(e, b, TCall.Name);
            }
        }
    }

    private interface IPhaseCall
    {
        static abstract string Name { get; }

        static abstract void Call(Behaviour behaviour);
    }

    private struct UpdateCall : IPhaseCall
    {
        public static string Name => "Update";

        public static void Call(Behaviour behaviour) => behaviour.UpdateInternal();
    }

    private struct FixedUpdateCall : IPhaseCall
    {
        public static string Name => "FixedUpdate";

        public static void Call(Behaviour behaviour) => behaviour.FixedUpdateInternal();
    }

    private struct LateUpdateCall : IPhaseCall
    {
        public static string Name => "LateUpdate";

        public static void Call(Behaviour behaviour) => behaviour.LateUpdateInternal();
    }

    private void Join(Behaviour b)
    {
        var hooks = b.Hooks;
        if (hooks.HasUpdate)
            Insert(update, b);
        if (hooks.HasFixedUpdate)
            Insert(fixedUpdate, b);
        if (hooks.HasLateUpdate)
            Insert(lateUpdate, b);
    }

    private static void Insert(List<Behaviour> list, Behaviour b)
    {
        if (list.Count == 0 || list[^1].Sequence < b.Sequence)
        {
            list.Add(b);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Sequence < b.Sequence)
                lo = mid + 1;
            else
                hi = mid;
        }
        list.Insert(lo, b);
    }

    private static void Compact(List<Behaviour> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            if (!list[read].IsDestroyed)
                list[write++] = list[read];
        }
        list.RemoveRange(write, list.Count - write);
    }
}
