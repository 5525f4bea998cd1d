namespace Flume.Engine.UI;

/// <summary>Sizes its own rect to what its content asks (a layout group's totals, a label's text).</summary>
public sealed class ContentSizeFitter : UiComponent
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Fit(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained)
            return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    private protected override void Register(RectTransform rt) => rt.Fitter = this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Fitter == this)
            rt.Fitter = null;
    }
}
