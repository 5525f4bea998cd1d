/*
 * Answers size queries about a RectTransform from its registered element, group and graphic,
 * keeping no state of its own. Group totals are whatever the group last stored through
 * SetLayoutInputForAxis, so a nested group must calculate before its size is asked for. Widths
 * need to be set before axis 1 is queried, because a wrapping Label measures its preferred height
 * at its rect's current width.
 */
namespace Flume.Engine.UI;

/// <summary>
/// The minimum, preferred and flexible sizes of a rect along an axis (0 width, 1 height): a layout element's
/// override wins, else the largest of what its group and its graphic ask.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        if (Override(rt, axis, 0) is float o)
            return o;
        float value = 0;
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } group)
            value = MathF.Max(value, group.GetTotalMinSize(axis));
        if (rt.Graphic is ILayoutElement element && rt.Graphic.IsActiveAndEnabled)
            value = MathF.Max(value, axis == 0 ? element.MinWidth : element.MinHeight);
        return value;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        // The minimum is a floor even under an override: preferred 50 with minimum 80 gives 80.
        if (Override(rt, axis, 1) is float o)
            return MathF.Max(o, GetMinSize(rt, axis));
        float value = 0;
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } group)
            value = MathF.Max(value, group.GetTotalPreferredSize(axis));
        if (rt.Graphic is ILayoutElement element && rt.Graphic.IsActiveAndEnabled)
            value = MathF.Max(value, axis == 0 ? element.PreferredWidth : element.PreferredHeight);
        return MathF.Max(value, GetMinSize(rt, axis));
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        if (Override(rt, axis, 2) is float o)
            return o;
        float value = 0;
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } group)
            value = MathF.Max(value, group.GetTotalFlexibleSize(axis));
        // A Label reports -1 here; starting from 0 keeps the result from going negative.
        if (rt.Graphic is ILayoutElement element && rt.Graphic.IsActiveAndEnabled)
            value = MathF.Max(value, axis == 0 ? element.FlexibleWidth : element.FlexibleHeight);
        return value;
    }

    /// <summary>Whether a child takes part in its parent's layout group.</summary>
    public static bool TakesPart(RectTransform rt) =>
        rt.SceneObject.ActiveInHierarchy && rt.Element is not { IsActiveAndEnabled: true, IgnoreLayout: true };

    private static float? Override(RectTransform rt, int axis, int kind)
    {
        if (rt.Element is not { IsActiveAndEnabled: true } e)
            return null;
        float v = kind switch
        {
            0 => axis == 0 ? e.MinWidth : e.MinHeight,
            1 => axis == 0 ? e.PreferredWidth : e.PreferredHeight,
            _ => axis == 0 ? e.FlexibleWidth : e.FlexibleHeight,
        };
        // Zero counts as an override and replaces what group and graphic ask, while the default -1
        // becomes null and sends the caller on to them.
        return v >= 0 ? v : null;
    }
}
