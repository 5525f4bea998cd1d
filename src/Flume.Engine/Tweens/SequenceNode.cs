namespace Flume.Engine.Tweens;

/// <summary>
/// A timeline of nested tweens, sequences and callbacks. Its ease warps its own local time, and the children are
/// moved to the warped time in timeline order (reverse order when time runs backwards), so a child always reads
/// its start value after the children before it have finished.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    // Room for a short timeline's steps from the start, kept while the node is pooled.
    private readonly List<SequenceEntry> entries = new(4);
    private float lastLocal;
    private float lastTweenStart;

    internal override int PoolKind => PoolKinds.Sequence;

    internal void AddTween(float at, TweenNode child)
    {
        CheckBuilding();
        if (child.Parent != null)
            throw new InvalidOperationException("The tween is already inside a sequence.");
        if (child.Started || child.Killed)
            throw new InvalidOperationException("Only a tween that has not started yet can go into a sequence.");
        if (child.Loops < 0)
            throw new InvalidOperationException("A tween with endless loops cannot go into a sequence.");
        for (TweenNode? node = this; node != null; node = node.Parent)
        {
            if (node == child)
                throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        if (child.Runner != Runner)
            throw new InvalidOperationException("The tween belongs to another runner.");

        at = MathF.Max(0f, at);
        child.Parent = this;
        Target ??= child.Target;
        Insert(new SequenceEntry { Time = at, Node = child });
        lastTweenStart = at;
        Duration = MathF.Max(Duration, at + child.Span);
    }

    internal void AddCallback(float at, Action callback)
    {
        CheckBuilding();
        at = MathF.Max(0f, at);
        Insert(new SequenceEntry { Time = at, Callback = callback });
        Duration = MathF.Max(Duration, at);
    }

    internal void AppendInterval(float interval)
    {
        CheckBuilding();
        Duration += MathF.Max(0f, interval);
    }

    internal void PrependInterval(float interval)
    {
        CheckBuilding();
        interval = MathF.Max(0f, interval);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            span[i].Time += interval;
        lastTweenStart += interval;
        Duration += interval;
    }

    /// <summary>Where Append puts the next child.</summary>
    internal float End => Duration;

    /// <summary>Where Join puts the next child: beside the last tween added.</summary>
    internal float LastTweenStart => lastTweenStart;

    protected override void Begin()
    {
        lastLocal = 0f;
    }

    protected override void Render(int loop, float inLoop)
    {
        float local = Duration * Progress(loop, inLoop);
        bool forward = local >= lastLocal;
        lastLocal = local;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        if (forward)
        {
            for (int i = 0; i < span.Length; i++)
            {
                Step(ref span[i], local, forward);
                if (Stopped)
                    return;
            }
        }
        else
        {
            for (int i = span.Length - 1; i >= 0; i--)
            {
                Step(ref span[i], local, forward);
                if (Stopped)
                    return;
            }
        }
    }

    protected override void OnLoopChanged(bool forward)
    {
        ResetCallbacks();
        if (forward && LoopType != LoopType.Yoyo)
            RewindChildren();
    }

    internal override void Rewind()
    {
        if (!Started)
            return;
        RewindChildren();
        ResetCallbacks();
        CurrentLoop = 0;
        IsComplete = false;
        LastTime = 0f;
    }

    /// <summary>Hands the children back to the runner's pools along with this sequence.</summary>
    internal void ReleaseChildren(TweenRunner runner)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var node = entries[i].Node;
            if (node != null)
                runner.Release(node);
        }
    }

    protected override void ClearValues()
    {
        entries.Clear();
        lastLocal = 0f;
        lastTweenStart = 0f;
    }

    /// <summary>Moves one entry to the sequence's local time.</summary>
    private void Step(ref SequenceEntry entry, float local, bool forward)
    {
        var node = entry.Node;
        if (node != null)
        {
            float t = MathF.Min(local - entry.Time, node.Span);
            if (t < 0f)
            {
                if (!node.Started)
                    return;
                t = 0f;
            }
            if (node.Started && t == node.LastTime)
                return;
            node.LastTime = t;
            node.Goto(t);
            return;
        }
        if (entry.Fired || (forward ? local < entry.Time : local > entry.Time))
            return;
        entry.Fired = true;
        Invoke(entry.Callback);
    }

    private void RewindChildren()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            entries[i].Node?.Rewind();
        lastLocal = 0f;
    }

    private void ResetCallbacks()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            span[i].Fired = false;
    }

    private void Insert(SequenceEntry entry)
    {
        // stable: after every entry at the same time, so same-time children run in the order they were added
        int index = entries.Count;
        while (index > 0 && entries[index - 1].Time > entry.Time)
            index--;
        entries.Insert(index, entry);
    }

    private void CheckBuilding()
    {
        if (Started)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
    }
}
