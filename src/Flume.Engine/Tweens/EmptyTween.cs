namespace Flume.Engine.Tweens;

/// <summary>A tween that moves nothing: a timer whose callbacks are the point (delayed calls).</summary>
internal sealed class EmptyTween : TweenNode
{
    internal override int PoolKind => PoolKinds.Empty;

    protected override void Begin()
    {
    }

    protected override void Render(int loop, float inLoop)
    {
    }
}
