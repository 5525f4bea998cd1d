namespace Flume.Engine.UI;

/// <summary>The layout pass: sizes flow up from children, then rects are set from the top down.</summary>
public sealed partial class UiSystem
{
    private const int horizontalInputs = 0;
    private const int horizontalSet = 1;
    private const int verticalInputs = 2;
    private const int verticalSet = 3;

    /// <summary>
    /// Brings every canvas's layout up to date: widths first (children's wanted sizes, then groups and
    /// fitters set them), then heights, so wrapped text knows its width before its height is asked.
    /// </summary>
    public void UpdateLayout()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            var rt = canvas.RectTransform;
            rt.EnsureLayout();
            for (int phase = horizontalInputs; phase <= verticalSet; phase++)
                Pass(rt, phase);
        }
    }

    private static void Pass(RectTransform rt, int phase)
    {
        // A subtree without groups or fitters has nothing to lay out; its rects follow lazily on their own.
        if (rt.LayoutDriversBelow == 0 || !rt.SceneObject.ActiveInHierarchy)
            return;
        bool postOrder = phase == horizontalInputs || phase == verticalInputs;
        if (!postOrder)
            Apply(rt, phase);
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child)
                Pass(child, phase);
        }
        if (postOrder && rt.LayoutGroup is { IsActiveAndEnabled: true } group)
        {
            if (phase == horizontalInputs)
                group.CalculateLayoutInputHorizontal();
            else
                group.CalculateLayoutInputVertical();
        }
    }

    private static void Apply(RectTransform rt, int phase)
    {
        int axis = phase == horizontalSet ? 0 : 1;
        if (axis == 0 && rt.SafeArea is { IsActiveAndEnabled: true } safe)
            safe.Apply();
        if (rt.Fitter is { IsActiveAndEnabled: true } fitter)
            fitter.Fit(axis);
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } group)
        {
            if (axis == 0)
                group.SetLayoutHorizontal();
            else
                group.SetLayoutVertical();
        }
    }
}
