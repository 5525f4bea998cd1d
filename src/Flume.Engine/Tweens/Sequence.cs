using Flume.Engine.Maths;

namespace Flume.Engine.Tweens;

/// <summary>
/// A handle to a sequence: a timeline of tweens, nested sequences, intervals and callbacks, built in one call
/// and started at the runner's next update. Converts to <see cref="Tween"/> to be nested in another sequence;
/// like <see cref="Tween"/>, it goes stale once the sequence is killed and is then ignored.
/// </summary>
/// <remarks>
/// A tween added to a sequence leaves the runner's own list: the sequence moves it, reading its start value
/// when the timeline reaches it. A sequence takes the target of the first tween added with one, unless it has a
/// target of its own. Its ease (linear unless set) warps the whole timeline.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceNode? node;
    private readonly int generation;

    internal Sequence(SequenceNode node)
    {
        this.node = node;
        generation = node.Generation;
    }

    private Tween Handle => node != null ? new Tween(node, generation) : default;

    private SequenceNode? Live => node != null && !node.InPool && node.Generation == generation && !node.Killed ? node : null;

    public bool IsActive => Handle.IsActive;

    public bool IsPlaying => Handle.IsPlaying;

    public bool IsComplete => Handle.IsComplete;

    public float Elapsed => Handle.Elapsed;

    public float Duration => Handle.Duration;

    public static implicit operator Tween(Sequence sequence) => sequence.Handle;

    /// <summary>Adds a tween or sequence at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } s)
            s.AddTween(s.End, Child(tween));
        return this;
    }

    /// <summary>Adds a tween or sequence starting with the last one added.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } s)
            s.AddTween(s.LastTweenStart, Child(tween));
        return this;
    }

    /// <summary>Adds a tween or sequence at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Live is { } s)
            s.AddTween(time, Child(tween));
        return this;
    }

    /// <summary>Adds a wait at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a wait at the start, moving everything already added later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Live?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s)
            s.AddCallback(s.End, callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.AddCallback(time, callback);
        return this;
    }

    public Sequence SetEase(Ease ease)
    {
        Handle.SetEase(ease);
        return this;
    }

    public Sequence SetEase(Curve curve)
    {
        Handle.SetEase(curve);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        Handle.SetDelay(seconds);
        return this;
    }

    /// <summary>Loops the whole timeline; incremental loops play as restarts.</summary>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Handle.SetLoops(count, type);
        return this;
    }

    public Sequence SetUpdate(UpdateType updateType)
    {
        Handle.SetUpdate(updateType);
        return this;
    }

    public Sequence SetId(object? id)
    {
        Handle.SetId(id);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        Handle.SetTarget(target);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        Handle.SetAutoKill(autoKill);
        return this;
    }

    public Sequence OnStart(Action? callback)
    {
        Handle.OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        Handle.OnUpdate(callback);
        return this;
    }

    public Sequence OnStepComplete(Action? callback)
    {
        Handle.OnStepComplete(callback);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        Handle.OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action? callback)
    {
        Handle.OnKill(callback);
        return this;
    }

    public void Kill(bool complete = false) => Handle.Kill(complete);

    public void Complete() => Handle.Complete();

    public Sequence Pause()
    {
        Handle.Pause();
        return this;
    }

    public Sequence Play()
    {
        Handle.Play();
        return this;
    }

    public Sequence Restart()
    {
        Handle.Restart();
        return this;
    }

    public bool Equals(Sequence other) => node == other.node && generation == other.generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(node, generation);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    private static TweenNode Child(Tween tween) =>
        tween.Node is { Killed: false } child ? child : throw new ArgumentException("The tween is no longer active.", nameof(tween));
}
