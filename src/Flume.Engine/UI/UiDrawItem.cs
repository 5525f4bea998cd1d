namespace Flume.Engine.UI;

/// <summary>
/// One graphic in draw order (later items are on top), with what its ancestors impose on it: the root
/// canvas that projects it, the combined group opacity, whether it may catch the pointer, and the window
/// rectangle it is clipped to.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Canvas canvas, float alpha, bool blocksRaycasts, bool hasClip, Rect clip)
    {
        Graphic = graphic;
        Canvas = canvas;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        HasClip = hasClip;
        Clip = clip;
    }

    public Graphic Graphic { get; }

    public Canvas Canvas { get; }

    public float Alpha { get; }

    public bool BlocksRaycasts { get; }

    public bool HasClip { get; }

    /// <summary>Window pixels from the bottom-left.</summary>
    public Rect Clip { get; }
}
