using Flume.Engine.Maths;

namespace Flume.Engine.Tweens;

/// <summary>
/// A handle to a tween (or, converted, a sequence) made by a <see cref="TweenRunner"/>. Setters return the handle
/// for chaining. Once the tween has been killed or has completed and gone back to its pool, the handle goes
/// stale: it reports inactive and every call is ignored, so it can never touch a later tween that reuses the
/// object. The default handle is stale from the start.
/// </summary>
/// <remarks>
/// Options are meant to be set in the call that builds the tween; they take effect at its next update. Delay and
/// loops of a tween inside a sequence are fixed when it is added, and a nested tween is controlled only through
/// its sequence: Kill, Complete, Pause, Play and Restart on it throw.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? node;
    private readonly int generation;

    internal Tween(TweenNode node)
    {
        this.node = node;
        generation = node.Generation;
    }

    internal Tween(TweenNode node, int generation)
    {
        this.node = node;
        this.generation = generation;
    }

    /// <summary>The tween object while this handle still owns it, killed or not.</summary>
    internal TweenNode? Node => node != null && !node.InPool && node.Generation == generation ? node : null;

    private TweenNode? Live => Node is { Killed: false } n ? n : null;

    /// <summary>Not killed yet: waiting to start, playing, paused, or complete and kept (auto-kill off).</summary>
    public bool IsActive => Live != null;

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => Live is { Paused: false, IsComplete: false } n && (n.Parent == null || n.Parent.Started);

    /// <summary>Reached its end and kept because auto-kill is off.</summary>
    public bool IsComplete => Live is { IsComplete: true };

    /// <summary>Seconds played, loops included and delay excluded.</summary>
    public float Elapsed => Live is { } n ? MathF.Max(0f, (n.Parent == null ? n.Position : n.LastTime) - n.Delay) : 0f;

    /// <summary>Length of every loop together, without the delay; infinite for endless loops.</summary>
    public float Duration => Live is { } n ? (n.Loops < 0 ? float.PositiveInfinity : n.Duration * n.Loops) : 0f;

    /// <summary>The ease of the tween's progress (<see cref="TweenRunner.DefaultEase"/> unless set).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } n)
        {
            n.Ease = ease;
            n.Curve = null;
        }
        return this;
    }

    /// <summary>Eases progress by a curve over 0..1.</summary>
    public Tween SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } n)
        {
            n.Ease = Ease.Custom;
            n.Curve = curve;
        }
        return this;
    }

    /// <summary>Seconds to wait before starting; start values are read when the delay is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } n)
        {
            RequireRoot(n, "SetDelay");
            n.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        }
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 for endless).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } n)
        {
            RequireRoot(n, "SetLoops");
            n.Loops = count < 0 ? -1 : Math.Max(1, count);
            n.LoopType = type;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value read at the first update.</summary>
    public Tween SetRelative(bool relative = true)
    {
        Live?.SetRelative(relative);
        return this;
    }

    /// <summary>
    /// Plays backwards: from the given end value (an offset from the current value when relative) to the value
    /// read at the first update.
    /// </summary>
    public Tween From(bool relative = false)
    {
        if (Live is { } n)
        {
            n.SetFrom();
            n.SetRelative(relative);
        }
        return this;
    }

    /// <summary>The clock that moves the tween (scaled game time unless set); ignored inside a sequence.</summary>
    public Tween SetUpdate(UpdateType updateType)
    {
        if (Live is { } n)
            n.UpdateType = updateType;
        return this;
    }

    /// <summary>A key for <see cref="TweenRunner.Kill(object, bool)"/> and <see cref="TweenRunner.IsTweening"/>.</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } n)
            n.Id = id;
        return this;
    }

    /// <summary>The object animated: found by kill and is-tweening, and checked alive before every update.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } n)
            n.Target = target;
        return this;
    }

    /// <summary>When off, a completed tween stays (inactive but not killed) until killed or restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } n)
            n.AutoKill = autoKill;
        return this;
    }

    /// <summary>Runs once when the tween starts playing, after its delay.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Live is { } n)
            n.OnStart = callback;
        return this;
    }

    /// <summary>Runs after every update that moved the tween.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } n)
            n.OnUpdate = callback;
        return this;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        if (Live is { } n)
            n.OnStepComplete = callback;
        return this;
    }

    /// <summary>Runs when the last loop ends (never when killed without completing).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } n)
            n.OnComplete = callback;
        return this;
    }

    /// <summary>Runs when the tween is killed, by a call or automatically after completing.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } n)
            n.OnKill = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } n)
        {
            RequireRoot(n, "Kill");
            n.Runner.KillNode(n, complete);
        }
    }

    /// <summary>Jumps to the end (the end of the current loop when endless), firing the completion.</summary>
    public void Complete()
    {
        if (Live is { } n)
        {
            RequireRoot(n, "Complete");
            n.Runner.CompleteNode(n);
        }
    }

    /// <summary>Stops time for the tween until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Live is { } n)
        {
            RequireRoot(n, "Pause");
            n.Paused = true;
        }
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Live is { } n)
        {
            RequireRoot(n, "Play");
            n.Paused = false;
        }
        return this;
    }

    /// <summary>Puts the start values back and plays again from the beginning (also after completing).</summary>
    public Tween Restart()
    {
        if (Live is { } n)
        {
            RequireRoot(n, "Restart");
            n.Rewind();
            n.Position = 0f;
            n.Paused = false;
        }
        return this;
    }

    public bool Equals(Tween other) => node == other.node && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(node, generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    private static void RequireRoot(TweenNode node, string what)
    {
        if (node.Parent != null)
            throw new InvalidOperationException(what + " is not allowed on a tween inside a sequence; use the sequence.");
    }
}
