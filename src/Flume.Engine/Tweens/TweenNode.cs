using Flume.Engine.Core;
using Flume.Engine.Maths;

namespace Flume.Engine.Tweens;

/// <summary>
/// A pooled tween or sequence: its settings, its play state and the timing shared by every kind. Handed out only
/// through <see cref="Tween"/> and <see cref="Sequence"/> handles, which check <see cref="Generation"/>.
/// </summary>
/// <remarks>
/// Time is pushed in through <see cref="Goto"/>: a root node by its runner from its accumulated position, a
/// nested one by its sequence from the sequence's (eased) local time, which can also move backwards.
/// </remarks>
internal abstract class TweenNode
{
    private const int max_loops_per_move = 64;

    internal TweenRunner Runner = null!;
    internal int Generation;
    internal TweenNode? NextFree;
    internal bool InPool;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Curve? Curve;
    internal UpdateType UpdateType;
    internal object? Id;
    internal object? Target;
    internal bool AutoKill = true;
    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    internal SequenceNode? Parent;
    internal bool Killed;
    internal bool Paused;
    internal bool Started;
    internal bool IsComplete;

    /// <summary>Time since a root node's first update, delay included.</summary>
    internal float Position;

    /// <summary>The last time a sequence moved this node to, clamped to its span.</summary>
    internal float LastTime;

    internal int CurrentLoop;

    /// <summary>Killed itself or inside a killed sequence: play stops at once.</summary>
    internal bool Stopped
    {
        get
        {
            for (var node = this; node != null; node = node.Parent)
            {
                if (node.Killed)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The free list this node goes back to.</summary>
    internal abstract int PoolKind { get; }

    /// <summary>Delay plus every loop: how long the node lasts inside a sequence.</summary>
    internal float Span => Delay + Duration * Loops;

    /// <summary>Reads start values: the node begins to play.</summary>
    protected abstract void Begin();

    /// <summary>Applies the value at <paramref name="inLoop"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, float inLoop);

    /// <summary>Makes the end value an offset from the start value; only value-like tweens have one.</summary>
    internal virtual void SetRelative(bool relative)
    {
        if (relative)
            throw new InvalidOperationException(GetType().Name + " has no relative end value.");
    }

    /// <summary>Swaps the given end value and the value read at start.</summary>
    internal virtual void SetFrom() =>
        throw new InvalidOperationException(GetType().Name + " cannot play from its end value.");

    /// <summary>Called when play crosses into loop <see cref="CurrentLoop"/>.</summary>
    protected virtual void OnLoopChanged(bool forward)
    {
    }

    /// <summary>Drops references to caller objects before the node goes back to its pool.</summary>
    protected virtual void ClearValues()
    {
    }

    /// <summary>Moves play to <paramref name="time"/> seconds after the node's own start, delay included.</summary>
    internal void Goto(float time)
    {
        float active = time - Delay;
        if (!Started)
        {
            if (active < 0f)
                return;
            Started = true;
            if (Duration <= 0f && Loops < 0)
                Loops = 1;
            Begin();
            Invoke(OnStart);
            if (Stopped)
                return;
        }
        if (active < 0f)
            active = 0f;

        bool infinite = Loops < 0;
        bool atEnd = false;
        int loop;
        float inLoop;
        if (Duration <= 0f)
        {
            atEnd = true;
            loop = Loops - 1;
            inLoop = 0f;
        }
        else if (!infinite && active >= Duration * Loops)
        {
            atEnd = true;
            loop = Loops - 1;
            inLoop = Duration;
        }
        else
        {
            float loops = active / Duration;
            loop = loops >= int.MaxValue ? int.MaxValue - 1 : (int)loops;
            if (!infinite && loop > Loops - 1)
                loop = Loops - 1;
            inLoop = Math.Clamp(active - loop * Duration, 0f, Duration);
        }

        if (!atEnd)
            IsComplete = false;
        if (loop - CurrentLoop > max_loops_per_move && LoopType != LoopType.Incremental)
        {
            // a huge jump (a long hitch under real time) skips the loops in between instead of playing each
            CurrentLoop = loop - 1;
        }
        while (CurrentLoop < loop)
        {
            Render(CurrentLoop, Duration);
            Invoke(OnStepComplete);
            if (Stopped)
                return;
            CurrentLoop++;
            OnLoopChanged(forward: true);
            if (Stopped)
                return;
        }
        while (CurrentLoop > loop)
        {
            Render(CurrentLoop, 0f);
            CurrentLoop--;
            OnLoopChanged(forward: false);
            if (Stopped)
                return;
        }
        Render(loop, inLoop);
        if (Stopped)
            return;
        Invoke(OnUpdate);
        if (Stopped || !atEnd || IsComplete)
            return;
        IsComplete = true;
        Invoke(OnStepComplete);
        if (Stopped)
            return;
        Invoke(OnComplete);
    }

    /// <summary>Puts a started node back at its start values, ready to play again.</summary>
    internal virtual void Rewind()
    {
        if (!Started)
            return;
        Render(0, 0f);
        CurrentLoop = 0;
        IsComplete = false;
        LastTime = 0f;
    }

    /// <summary>Jumps to the end, firing what lies on the way; an endless node ends its current loop.</summary>
    internal void CompleteNow()
    {
        if (Killed || IsComplete)
            return;
        if (Loops < 0)
            Loops = CurrentLoop + 1;
        float end = Span;
        if (Parent == null)
            Position = end;
        LastTime = end;
        Goto(end);
    }

    /// <summary>Eased progress of a loop, time-reversed on the backward loops of a yoyo.</summary>
    protected float Progress(int loop, float inLoop)
    {
        float u = Duration > 0f ? inLoop / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            u = 1f - u;
        return EaseFunctions.Evaluate(Ease, Curve, u);
    }

    /// <summary>Runs a caller's callback; one that throws is logged and play goes on.</summary>
    internal static void Invoke(Action? callback)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween callback");
        }
    }

    /// <summary>Resets everything for the next user of this object; bumps the generation so old handles go stale.</summary>
    internal void Reset()
    {
        ClearValues();
        Generation++;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        Curve = null;
        UpdateType = UpdateType.Scaled;
        Id = null;
        Target = null;
        AutoKill = true;
        OnStart = null;
        OnUpdate = null;
        OnStepComplete = null;
        OnComplete = null;
        OnKill = null;
        Parent = null;
        Killed = false;
        Paused = false;
        Started = false;
        IsComplete = false;
        Position = 0f;
        LastTime = 0f;
        CurrentLoop = 0;
    }
}
