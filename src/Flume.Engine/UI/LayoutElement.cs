namespace Flume.Engine.UI;

/// <summary>
/// Overrides the sizes an object asks of its layout group; a negative value leaves that size to the other
/// components (text, image, group). <see cref="IgnoreLayout"/> takes the object out of the group.
/// </summary>
public sealed class LayoutElement : UiComponent
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    private protected override void Register(RectTransform rt) => rt.Element = this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Element == this)
            rt.Element = null;
    }
}
