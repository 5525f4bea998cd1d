using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.UI;

/// <summary>
/// The host's UI: the enabled canvases, the text measurer, the layout pass (run before drawing and before
/// pointer routing) and the walk that lists graphics in draw order. One per host, made on first use.
/// </summary>
public sealed partial class UiSystem : IHostSystem
{
    private readonly GameHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private ITextMeasurer textMeasurer = ApproximateTextMeasurer.Instance;

    private UiSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>The UI system of a host, added to it the first time it is asked for.</summary>
    public static UiSystem For(GameHost host)
    {
        var system = host.GetSystem<UiSystem>();
        if (system == null)
        {
            system = new UiSystem(host);
            host.AddSystem(system);
        }
        return system;
    }

    public GameHost Host => host;

    /// <summary>Measures text for labels; the window backend installs one that knows the real font.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set
        {
            if (value == textMeasurer)
                return;
            textMeasurer = value;
            MeasurerVersion++;
        }
    }

    /// <summary>Bumped when the measurer changes, so cached text layouts are redone.</summary>
    public int MeasurerVersion { get; private set; }

    public int CanvasCount => canvases.Count;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
            canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    void IHostSystem.BeforeRender() => UpdateLayout();

    /// <summary>
    /// The canvases that draw on their own (roots, and nested ones that override sorting), lowest sorting
    /// order first; equal orders keep the order the canvases were enabled in.
    /// </summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && (c.OverrideSorting || c.IsRootCanvas))
                sorted.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is tiny.
        for (int i = 1; i < sorted.Count; i++)
        {
            var item = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortingOrder > item.SortingOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }
        return sorted;
    }

    /// <summary>Fills a list the caller owns with every visible graphic, in draw order.</summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        items.Clear();
        var list = SortedCanvases();
        for (int i = 0; i < list.Count; i++)
            CollectCanvas(list[i], items);
    }

    /// <summary>Adds one sorting canvas's graphics in draw order.</summary>
    public void CollectCanvas(Canvas canvas, List<UiDrawItem> items)
    {
        var root = canvas.RootCanvas;
        var above = Inherited(canvas.RectTransform, root);
        Walk(canvas.RectTransform, root, above.Alpha, above.Blocks, above.HasClip, above.Clip, items, true);
    }

    /// <summary>
    /// The topmost raycast target of one sorting canvas under a screen point, or null: the draw order walked
    /// backwards (children last to first, then the object itself), so it stops at the first hit without
    /// listing the canvas's graphics.
    /// </summary>
    internal static Graphic? RaycastCanvas(Canvas canvas, Vector2 point)
    {
        if (canvas.RectTransform.RaycastTargetsBelow == 0)
            return null;
        var root = canvas.RootCanvas;
        var above = Inherited(canvas.RectTransform, root);
        return HitWalk(canvas.RectTransform, root, point, above.Blocks, above.HasClip, above.Clip, true);
    }

    /// <summary>The groups and masks above a canvas, which a canvas drawn on its own still inherits.</summary>
    private static Inheritance Inherited(RectTransform rt, Canvas root)
    {
        var above = new Inheritance { Alpha = 1f, Blocks = true };
        bool ignoreRest = false;
        for (var t = rt.Parent; t != null; t = t.Parent)
        {
            if (t is not RectTransform p)
                continue;
            if (!ignoreRest && p.Group is { IsActiveAndEnabled: true } g)
            {
                above.Alpha *= g.Alpha;
                above.Blocks &= g.BlocksRaycasts;
                ignoreRest = g.IgnoreParentGroups;
            }
            if (p.Mask is { IsActiveAndEnabled: true })
            {
                var bounds = root.ScreenBounds(p);
                above.Clip = above.HasClip ? above.Clip.Intersect(bounds) : bounds;
                above.HasClip = true;
            }
        }
        return above;
    }

    private static void Walk(RectTransform rt, Canvas root, float alpha, bool blocks, bool hasClip, Rect clip, List<UiDrawItem> items, bool isWalkRoot)
    {
        if (!rt.SceneObject.ActiveInHierarchy)
            return;
        var canvas = rt.CanvasComponent;
        if (canvas != null && !isWalkRoot && (!canvas.IsActiveAndEnabled || canvas.OverrideSorting))
            return;
        var group = rt.Group;
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        var graphic = rt.Graphic;
        if (graphic != null && graphic.IsActiveAndEnabled)
            items.Add(new UiDrawItem(graphic, root, alpha, blocks, hasClip, clip));
        var mask = rt.Mask;
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var bounds = root.ScreenBounds(rt);
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
        }
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child)
                Walk(child, root, alpha, blocks, hasClip, clip, items, false);
        }
    }

    private static Graphic? HitWalk(RectTransform rt, Canvas root, Vector2 point, bool blocks, bool hasClip, Rect clip, bool isWalkRoot)
    {
        if (rt.RaycastTargetsBelow == 0 || !rt.SceneObject.ActiveInHierarchy)
            return null;
        var canvas = rt.CanvasComponent;
        if (canvas != null && !isWalkRoot && (!canvas.IsActiveAndEnabled || canvas.OverrideSorting))
            return null;
        var group = rt.Group;
        if (group != null && group.IsActiveAndEnabled)
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        // The object's own graphic is clipped by the masks above it, its children also by its own mask.
        bool ownHasClip = hasClip;
        var ownClip = clip;
        var mask = rt.Mask;
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var bounds = root.ScreenBounds(rt);
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
        }
        for (int i = rt.ChildCount - 1; i >= 0; i--)
        {
            if (rt.GetChild(i) is RectTransform child && HitWalk(child, root, point, blocks, hasClip, clip, false) is { } hit)
                return hit;
        }
        var graphic = rt.Graphic;
        if (graphic == null || !graphic.RaycastTarget || !blocks || !graphic.IsActiveAndEnabled)
            return null;
        if (ownHasClip && !ownClip.Contains(point))
            return null;
        if (!root.TryGetLocalToScreen(graphic.RectTransform, out var map) || !Matrix3x2.Invert(map, out var inverse))
            return null;
        return graphic.HitTest(Vector2.Transform(point, inverse)) ? graphic : null;
    }

    private struct Inheritance
    {
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
    }
}
