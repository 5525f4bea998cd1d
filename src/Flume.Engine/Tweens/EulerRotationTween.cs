using System.Numerics;
using Flume.Engine.Maths;

namespace Flume.Engine.Tweens;

/// <summary>
/// A rotation tween that moves Euler angles rather than orientations, so it can turn past 360 degrees: absolute
/// ends interpolate the angles from the start's angles, relative ends spin about the start's own axes.
/// </summary>
internal sealed class EulerRotationTween : TweenNode
{
    internal Func<Quaternion>? Getter;
    internal Action<Quaternion>? Setter;
    internal Vector3 EndValue;
    internal bool Relative;
    internal bool IsFrom;

    private Quaternion startRotation;
    private Vector3 start;
    private Vector3 end;

    internal override int PoolKind => PoolKinds.Euler;

    internal override void SetRelative(bool relative) => Relative = relative;

    internal override void SetFrom() => IsFrom = true;

    protected override void Begin()
    {
        startRotation = Getter!();
        if (Relative)
        {
            // angles of the spin itself, applied on top of the start rotation
            start = IsFrom ? EndValue : Vector3.Zero;
            end = IsFrom ? Vector3.Zero : EndValue;
            return;
        }
        var current = EulerAngles.ToEuler(startRotation);
        start = IsFrom ? EndValue : current;
        end = IsFrom ? current : EndValue;
    }

    protected override void Render(int loop, float inLoop)
    {
        float t = Progress(loop, inLoop);
        var change = end - start;
        var a = start;
        if (LoopType == LoopType.Incremental)
            a += change * loop;
        var angles = a + change * t;
        var rotation = EulerAngles.FromEuler(angles);
        Setter!(Relative ? Quaternion.Normalize(startRotation * rotation) : rotation);
    }

    protected override void ClearValues()
    {
        Getter = null;
        Setter = null;
        EndValue = default;
        Relative = false;
        IsFrom = false;
    }
}
