namespace Flume.Engine.UI;

/// <summary>Clips everything below it to its rect (drawn with a scissor; hits outside are ignored).</summary>
public sealed class RectMask : UiComponent
{
    private protected override void Register(RectTransform rt) => rt.Mask = this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Mask == this)
            rt.Mask = null;
    }
}
