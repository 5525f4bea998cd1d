namespace Flume.Engine.Tweens;

/// <summary>
/// A tween of one value through a getter and a setter (or from a fixed start), typed by the value and its
/// arithmetic so nothing is boxed.
/// </summary>
internal sealed class ValueTween<T, TMath> : TweenNode where TMath : struct, ITweenMath<T>
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;
    internal T EndValue = default!;
    internal bool HasFixedStart;
    internal T FixedStart = default!;
    internal bool Relative;
    internal bool IsFrom;

    private T start = default!;
    private T end = default!;
    private T change = default!;
    private T loopBase = default!;
    private int loopBaseIndex;

    internal override int PoolKind => TMath.Kind;

    internal override void SetRelative(bool relative) => Relative = relative;

    internal override void SetFrom() => IsFrom = true;

    protected override void Begin()
    {
        T current = HasFixedStart || Getter == null ? FixedStart : Getter();
        T given = Relative ? TMath.Add(current, EndValue) : EndValue;
        if (IsFrom)
        {
            start = given;
            end = current;
        }
        else
        {
            start = current;
            end = given;
        }
        change = TMath.Delta(start, end);
        loopBase = start;
        loopBaseIndex = 0;
    }

    protected override void Render(int loop, float inLoop)
    {
        float t = Progress(loop, inLoop);
        T a = start;
        T b = end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // step the base one loop at a time: a loop index times a rotation has no cheap closed form
            while (loopBaseIndex < loop)
            {
                loopBase = TMath.Add(loopBase, change);
                loopBaseIndex++;
            }
            while (loopBaseIndex > loop)
            {
                loopBase = TMath.Subtract(loopBase, change);
                loopBaseIndex--;
            }
            a = loopBase;
            b = TMath.Add(loopBase, change);
        }
        Setter!(TMath.Lerp(a, b, t));
    }

    protected override void ClearValues()
    {
        Getter = null;
        Setter = null;
        EndValue = default!;
        FixedStart = default!;
        HasFixedStart = false;
        Relative = false;
        IsFrom = false;
        start = default!;
        end = default!;
        change = default!;
        loopBase = default!;
        loopBaseIndex = 0;
    }
}
