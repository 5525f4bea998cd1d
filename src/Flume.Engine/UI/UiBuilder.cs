using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>Short ways to put the common UI pieces together in code.</summary>
public static class UiBuilder
{
    /// <summary>A screen-space root canvas scaled from 1080 x 1920 (match 0 follows width, 1 height).</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortingOrder = 0, float match = 0.5f)
    {
        var obj = SceneObject.Create(name, scene, new RectTransform());
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rect under a parent, centred at the given position with the given size.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 position = default, Vector2? size = null)
    {
        var rt = new RectTransform();
        SceneObject.Create(name, parent, rt);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size ?? new Vector2(100, 100);
        return rt;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform CreateStretched(Transform parent, string name)
    {
        var rt = CreateRect(parent, name);
        rt.Stretch();
        return rt;
    }

    public static Image CreateImage(Transform parent, string name, Sprite? sprite, Color color, Vector2 position = default, Vector2? size = null)
    {
        var rt = CreateRect(parent, name, position, size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        if (sprite != null && sprite.HasBorder)
            image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A label filling its parent (or sized when a size is given).</summary>
    public static Label CreateLabel(Transform parent, string name, string text, float fontSize, Color color, Alignment alignment = Alignment.Center, Vector2? size = null)
    {
        var rt = size == null ? CreateStretched(parent, name) : CreateRect(parent, name, default, size);
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred label; wire its <see cref="Button.Clicked"/>.</summary>
    public static Button CreateButton(Transform parent, string name, string text, Color color, Vector2 position, Vector2 size, float radius = 28f, float fontSize = 52f)
    {
        var image = CreateImage(parent, name, ShapeSprites.RoundedRect(radius), color, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        var label = CreateLabel(image.Transform, "Label", text, fontSize, Color.White);
        label.OutlineWidth = 4f;
        return button;
    }

    /// <summary>
    /// A scroll view: a masked viewport filling the given rect and a content rect anchored to its top
    /// (vertical) or left (horizontal) that a layout group and size fitter can grow.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Vector2 position, Vector2 size, bool vertical = true)
    {
        var root = CreateRect(parent, name, position, size);
        var background = root.SceneObject.AddComponent<InputBlocker>();
        background.RaycastTarget = true;
        var viewport = CreateStretched(root, "Viewport");
        viewport.SceneObject.AddComponent<RectMask>();
        var content = CreateRect(viewport, "Content");
        if (vertical)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, size.Y);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0);
        }
        content.AnchoredPosition = Vector2.Zero;
        var scroll = root.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>
    /// A rounded scroll bar along the right edge (vertical) or bottom edge (horizontal) of a scroll view,
    /// inside its rect, wired to it both ways and hidden while the content fits.
    /// </summary>
    public static ScrollBar CreateScrollBar(ScrollRect scroll, float thickness, Color track, Color handle)
    {
        var root = scroll.RectTransform;
        bool vertical = scroll.Vertical;
        var trackImage = CreateImage(root, "ScrollBar", ShapeSprites.RoundedRect(thickness * 0.5f), track);
        var rt = trackImage.RectTransform;
        if (vertical)
        {
            rt.AnchorMin = new Vector2(1, 0);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(1, 0.5f);
            rt.SizeDelta = new Vector2(thickness, 0);
        }
        else
        {
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(1, 0);
            rt.Pivot = new Vector2(0.5f, 0);
            rt.SizeDelta = new Vector2(0, thickness);
        }
        rt.AnchoredPosition = Vector2.Zero;
        var handleImage = CreateImage(rt, "Handle", ShapeSprites.RoundedRect(thickness * 0.5f), handle);
        var bar = trackImage.SceneObject.AddComponent<ScrollBar>();
        bar.Vertical = vertical;
        bar.TargetGraphic = handleImage;
        bar.HandleRect = handleImage.RectTransform;
        bar.HideWhenNotNeeded = true;
        bar.ScrollRect = scroll;
        return bar;
    }

    /// <summary>
    /// A scroll view whose rows are a small pool made by <paramref name="createRow"/> and re-bound while
    /// scrolling; give it data with <see cref="PooledScrollList.SetData"/>.
    /// </summary>
    public static PooledScrollList CreatePooledList(Transform parent, string name, Vector2 position, Vector2 size, float itemSize,
        Func<RectTransform, RectTransform> createRow, bool vertical = true)
    {
        var scroll = CreateScrollView(parent, name, position, size, vertical);
        var list = scroll.SceneObject.AddComponent<PooledScrollList>();
        list.Scroll = scroll;
        list.ItemSize = itemSize;
        list.CreateRow = createRow;
        return list;
    }
}
