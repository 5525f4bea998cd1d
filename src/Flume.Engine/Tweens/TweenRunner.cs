using Flume.Engine.Core;
using Flume.Engine.Maths;

namespace Flume.Engine.Tweens;

/// <summary>
/// Owns and moves every tween, sequence and delayed call. The game host calls <see cref="Update"/> once a frame
/// and <see cref="FixedStep"/> once per physics step; tests make their own runner and call them directly.
/// </summary>
/// <remarks>
/// Everything built in a call is queued and starts at the runner's next update (reading its start values then),
/// never inside the building call. Adds and kills made while the runner is updating (from callbacks) are
/// applied at fixed points: new tweens join at the start of the next update, killed ones leave at the end of
/// this one and go back to their pools. Time scale is the host's business: it passes scaled delta time, so at
/// time scale 0 scaled tweens stand still while unscaled ones run on.
/// </remarks>
public sealed partial class TweenRunner
{
    // endless loops fold their position back by whole loop pairs past this, so float time never drifts
    private const int fold_loops = 1024;

    private readonly List<TweenNode> active = new();
    // built since the last pass; the generation tells an entry whose node was since released (and maybe reused)
    private readonly List<(TweenNode Node, int Generation)> pending = new();
    private readonly List<TweenNode> released = new();
    private readonly TweenNode?[] freeLists = new TweenNode?[PoolKinds.Count];
    private readonly Func<object, bool>? isTargetAlive;
    private bool updating;

    /// <param name="isTargetAlive">
    /// Asked before each update of a tween with a target; a tween whose target is gone is killed silently (no
    /// callbacks). Null treats every target as alive.
    /// </param>
    /// <param name="random">Source for shake offsets; a fresh one when null.</param>
    public TweenRunner(Func<object, bool>? isTargetAlive = null, Random? random = null)
    {
        this.isTargetAlive = isTargetAlive;
        Random = random ?? new Random();
    }

    /// <summary>The ease of tweens that set none (sequences and delayed calls are linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    internal Random Random { get; }

    /// <summary>Tweens and sequences not yet killed, nested ones not counted.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < active.Count; i++)
            {
                if (IsLiveRoot(active[i]))
                    count++;
            }
            for (int i = 0; i < pending.Count; i++)
            {
                if (PendingNode(i) is { } node && IsLiveRoot(node))
                    count++;
            }
            return count;
        }
    }

    /// <summary>Moves scaled tweens by <paramref name="deltaTime"/> and unscaled ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        BeginPass();
        try
        {
            float scaled = Sanitise(deltaTime);
            float unscaled = Sanitise(unscaledDeltaTime);
            for (int i = 0; i < active.Count; i++)
            {
                var node = active[i];
                if (!IsRunnable(node) || node.UpdateType == UpdateType.Physics)
                    continue;
                Advance(node, node.UpdateType == UpdateType.Unscaled ? unscaled : scaled);
            }
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>Moves tweens set to <see cref="UpdateType.Physics"/> by one physics step.</summary>
    public void FixedStep(float fixedDeltaTime)
    {
        BeginPass();
        try
        {
            float step = Sanitise(fixedDeltaTime);
            for (int i = 0; i < active.Count; i++)
            {
                var node = active[i];
                if (IsRunnable(node) && node.UpdateType == UpdateType.Physics)
                    Advance(node, step);
            }
        }
        finally
        {
            EndPass();
        }
    }

    /// <summary>Kills every tween and sequence whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int killed = KillMatching(active, targetOrId, complete);
        return killed + KillMatchingPending(targetOrId, complete);
    }

    /// <summary>Kills everything, completing each first when asked.</summary>
    public void KillAll(bool complete = false)
    {
        KillMatching(active, null, complete);
        KillMatchingPending(null, complete);
    }

    /// <summary>Whether a tween or sequence with this target or id is active and not complete.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        if (AnyMatching(active, targetOrId))
            return true;
        for (int i = 0; i < pending.Count; i++)
        {
            if (PendingNode(i) is { } node && IsTweening(node, targetOrId))
                return true;
        }
        return false;
    }

    internal void KillNode(TweenNode node, bool complete)
    {
        if (node.Killed)
            return;
        if (complete)
        {
            CompleteNode(node);
            if (node.Killed)
                return;
        }
        node.Killed = true;
        TweenNode.Invoke(node.OnKill);
    }

    internal void CompleteNode(TweenNode node)
    {
        node.CompleteNow();
        if (node.IsComplete && !node.Killed && node.AutoKill)
            KillNode(node, complete: false);
    }

    /// <summary>
    /// Puts punch tweens on their free list until it holds this many, and makes room for as many more in the
    /// runner's lists, so a game that punches in bursts (a pad flashing for each rider that takes it) makes them
    /// now rather than mid-game.
    /// </summary>
    public void ReservePunches(int count) => Reserve<PunchTween>(PoolKinds.Punch, count);

    /// <summary>
    /// The same for sequences (each with room for a few steps), for a game that runs short timelines in bursts
    /// (a stop and a restart for each rider that touches something).
    /// </summary>
    public void ReserveSequences(int count) => Reserve<SequenceNode>(PoolKinds.Sequence, count);

    private void Reserve<TNode>(int kind, int count) where TNode : TweenNode, new()
    {
        pending.EnsureCapacity(pending.Count + count);
        active.EnsureCapacity(active.Count + count);
        released.EnsureCapacity(released.Count + count);
        int free = 0;
        for (var node = freeLists[kind]; node != null; node = node.NextFree)
            free++;
        for (; free < count; free++)
            Release(new TNode { Runner = this });
    }

    /// <summary>Takes a node from its free list, or makes one.</summary>
    internal TNode Rent<TNode>(int kind) where TNode : TweenNode, new()
    {
        TNode node;
        var head = freeLists[kind];
        if (head != null)
        {
            freeLists[kind] = head.NextFree;
            head.NextFree = null;
            head.InPool = false;
            node = (TNode)head;
        }
        else
        {
            node = new TNode { Runner = this };
        }
        return node;
    }

    /// <summary>Returns a node (and a sequence's children) to its free list.</summary>
    internal void Release(TweenNode node)
    {
        if (node.InPool)
            throw new InvalidOperationException("Tween returned to its pool twice.");
        if (node is SequenceNode sequence)
            sequence.ReleaseChildren(this);
        node.Reset();
        node.InPool = true;
        node.NextFree = freeLists[node.PoolKind];
        freeLists[node.PoolKind] = node;
    }

    private void Enqueue(TweenNode node, float duration, Ease ease)
    {
        node.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        node.Ease = ease;
        pending.Add((node, node.Generation));
    }

    private void BeginPass()
    {
        if (updating)
            throw new InvalidOperationException("TweenRunner updates cannot be nested.");
        updating = true;
        // the one point where tweens built since the last pass join; nested ones belong to their sequence
        for (int i = 0; i < pending.Count; i++)
        {
            if (PendingNode(i) is not { Parent: null } node)
                continue;
            if (node.Killed)
                released.Add(node);
            else
                active.Add(node);
        }
        pending.Clear();
    }

    private void EndPass()
    {
        updating = false;
        // the one point where killed tweens leave. The list is compacted before anything goes back to a pool,
        // so a released sequence's children can never be left in it to be reused while listed.
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var node = active[i];
            if (node.Parent != null)
                continue;
            if (node.Killed)
            {
                released.Add(node);
                continue;
            }
            // Most passes remove nothing: the nodes before the first gap stay where they are.
            if (kept != i)
                active[kept] = node;
            kept++;
        }
        if (kept < active.Count)
            active.RemoveRange(kept, active.Count - kept);
        for (int i = 0; i < released.Count; i++)
            Release(released[i]);
        released.Clear();
    }

    private TweenNode? PendingNode(int index)
    {
        var (node, generation) = pending[index];
        return node.Generation == generation && !node.InPool ? node : null;
    }

    private void Advance(TweenNode node, float deltaTime)
    {
        try
        {
            if (node.Target != null && isTargetAlive != null && !isTargetAlive(node.Target))
            {
                node.Killed = true;
                return;
            }
            node.Position += deltaTime;
            node.Goto(node.Position);
            if (node.Killed)
                return;
            if (node.IsComplete)
            {
                if (node.AutoKill)
                    KillNode(node, complete: false);
                return;
            }
            if (node.Loops < 0 && node.CurrentLoop >= fold_loops && node.LoopType != LoopType.Incremental)
            {
                int fold = node.CurrentLoop & ~1;
                node.Position -= fold * node.Duration;
                node.CurrentLoop -= fold;
            }
        }
        catch (Exception e)
        {
            // a getter or setter that throws would throw every frame: log once and drop the tween
            Log.Exception(e, "Tween update");
            node.Killed = true;
        }
    }

    private static bool IsRunnable(TweenNode node) => IsLiveRoot(node) && !node.Paused && !node.IsComplete;

    private static bool IsLiveRoot(TweenNode node) => !node.Killed && !node.InPool && node.Parent == null;

    private static bool Matches(TweenNode node, object key) =>
        ReferenceEquals(node.Target, key) || ReferenceEquals(node.Id, key) || (node.Id != null && node.Id.Equals(key));

    private int KillMatching(List<TweenNode> nodes, object? key, bool complete)
    {
        int killed = 0;
        // a count taken up front: completing can build new tweens, which are not this call's business
        int count = nodes.Count;
        for (int i = 0; i < count && i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!IsLiveRoot(node) || (key != null && !Matches(node, key)))
                continue;
            KillNode(node, complete);
            killed++;
        }
        return killed;
    }

    private int KillMatchingPending(object? key, bool complete)
    {
        int killed = 0;
        int count = pending.Count;
        for (int i = 0; i < count && i < pending.Count; i++)
        {
            if (PendingNode(i) is not { } node || !IsLiveRoot(node) || (key != null && !Matches(node, key)))
                continue;
            KillNode(node, complete);
            killed++;
        }
        return killed;
    }

    private static bool AnyMatching(List<TweenNode> nodes, object key)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            if (IsTweening(nodes[i], key))
                return true;
        }
        return false;
    }

    private static bool IsTweening(TweenNode node, object key) => IsLiveRoot(node) && !node.IsComplete && Matches(node, key);

    private static float Sanitise(float deltaTime) => float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
}
