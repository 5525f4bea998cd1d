/*
 * Turns a focus point or item into a normalised scroll position, then sets it at once or tweens to
 * it. The item overloads convert the item's centre to a content point and share the point
 * calculation. The viewport is taken to be the content's parent rect; without one the current
 * position is returned.
 */
using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

/// <summary>Centres a point or an item of a scroll view's content in its viewport, as far as the content's ends allow.</summary>
public static class ScrollRectExtensions
{
    /// <summary>The normalised position that centres a point given from the content's lower-left corner.</summary>
    public static Vector2 CalculateFocusedScrollPosition(this ScrollRect scrollView, Vector2 focusPoint)
    {
        var p = scrollView.NormalizedPosition;
        if (scrollView.Content is not { } content || content.Parent is not RectTransform viewport)
            return p;
        var c = content.Rect.Size;
        var v = viewport.Rect.Size;
        var s = content.LocalScale;
        // The strict comparison keeps the divisor above zero, and an axis whose content fits keeps
        // its position. With content 1000 wide at scale 1 and a viewport of 400, point 500 gives
        // (500 - 200) / 600 = 0.5, while point 100 gives a negative value, clamped to 0.
        if (scrollView.Horizontal && v.X < c.X * s.X)
            p.X = Math.Clamp((focusPoint.X * s.X - 0.5f * v.X) / (c.X * s.X - v.X), 0f, 1f);
        if (scrollView.Vertical && v.Y < c.Y * s.Y)
            p.Y = Math.Clamp((focusPoint.Y * s.Y - 0.5f * v.Y) / (c.Y * s.Y - v.Y), 0f, 1f);
        return p;
    }

    public static Vector2 CalculateFocusedScrollPosition(this ScrollRect scrollView, RectTransform item)
    {
        if (scrollView.Content is not { } content)
            return scrollView.NormalizedPosition;
        var world = item.TransformPoint(new Vector3(item.Rect.Center, 0f));
        var local = content.InverseTransformPoint(world);
        // Local coordinates count from the pivot, so size times pivot moves them to the lower-left
        // corner: x = -200 in content 1000 wide with pivot 0.5 becomes 300.
        var point = new Vector2(local.X, local.Y) + content.Rect.Size * content.Pivot;
        return scrollView.CalculateFocusedScrollPosition(point);
    }

    public static void FocusAtPoint(this ScrollRect scrollView, Vector2 focusPoint) =>
        scrollView.NormalizedPosition = scrollView.CalculateFocusedScrollPosition(focusPoint);

    public static void FocusOnItem(this ScrollRect scrollView, RectTransform item) =>
        scrollView.NormalizedPosition = scrollView.CalculateFocusedScrollPosition(item);

    public static Tween FocusAtPoint(this ScrollRect scrollView, Vector2 focusPoint, float duration) =>
        Animate(scrollView, scrollView.CalculateFocusedScrollPosition(focusPoint), duration);

    public static Tween FocusOnItem(this ScrollRect scrollView, RectTransform item, float duration) =>
        Animate(scrollView, scrollView.CalculateFocusedScrollPosition(item), duration);

    private static Tween Animate(ScrollRect scrollView, Vector2 target, float duration)
    {
        var runner = scrollView.Host?.Tweens ?? throw new InvalidOperationException("Scroll view is not in a running game");
        // Stops the earlier tween registered under this scroll view by SetTarget, so two never
        // drive the position together.
        runner.Kill(scrollView);
        return runner.To(() => scrollView.NormalizedPosition, v => scrollView.NormalizedPosition = v, target, duration)
            .SetEase(Ease.OutQuad).SetTarget(scrollView);
    }
}
