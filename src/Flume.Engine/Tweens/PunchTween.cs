using System.Numerics;

namespace Flume.Engine.Tweens;

/// <summary>
/// Kicks a point towards start + punch and lets it oscillate back to the start, the swing fading to nothing by
/// the end. Vibrato is the number of oscillations; elasticity (0..1) scales the swings past the start.
/// </summary>
internal sealed class PunchTween : TweenNode
{
    internal Func<Vector3>? Getter;
    internal Action<Vector3>? Setter;
    internal Vector3 Punch;
    internal int Vibrato;
    internal float Elasticity;

    private Vector3 start;

    internal override int PoolKind => PoolKinds.Punch;

    protected override void Begin() => start = Getter!();

    protected override void Render(int loop, float inLoop)
    {
        float t = Progress(loop, inLoop);
        if (t >= 1f)
        {
            Setter!(start);
            return;
        }
        float swing = MathF.Sin(2f * MathF.PI * Vibrato * t);
        if (swing < 0f)
            swing *= Elasticity;
        Setter!(start + Punch * (swing * (1f - t)));
    }

    protected override void ClearValues()
    {
        Getter = null;
        Setter = null;
        Punch = default;
    }
}
