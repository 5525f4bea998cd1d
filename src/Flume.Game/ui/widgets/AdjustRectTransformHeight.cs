/*
 * Keeps a rect's height in step with its canvas. Awake looks up the canvas and safe area among the
 * parents unless they are already assigned, then sizes the rect; Update sizes it again only when
 * the canvas height differs from the last one seen.
 */
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.Common.Utils;

/// <summary>Scales a panel's designed height with the canvas height, less half of what the safe area takes.</summary>
public class AdjustRectTransformHeight : Behaviour
{
    private RectTransform? rectTransform;
    private float rectTransformHeight;
    private float screenHeight;

    public float defaultHeight = 1920f;
    public RectTransform? canvasRectTransform;
    public RectTransform? safeAreaRectTransform;

    protected override void Awake()
    {
        canvasRectTransform ??= GetComponentInParent<Canvas>()?.RootCanvas.RectTransform;
        safeAreaRectTransform ??= GetComponentInParent<SafeAreaFitter>()?.RectTransform;
        rectTransform = Transform as RectTransform;
        if (rectTransform == null)
            return;
        // Read before the first Adjust overwrites it; each later result starts from this value, so
        // scaling does not compound.
        rectTransformHeight = rectTransform.Rect.Height;
        if (canvasRectTransform != null)
            screenHeight = canvasRectTransform.Rect.Height;
        Adjust();
    }

    protected override void Update()
    {
        if (canvasRectTransform == null || canvasRectTransform.Rect.Height == screenHeight)
            return;
        screenHeight = canvasRectTransform.Rect.Height;
        Adjust();
    }

    private void Adjust()
    {
        if (rectTransform == null)
            return;
        // For example, 960 on a 2400 canvas gives 960 * 2400 / 1920 = 1200; a 2200 safe area takes
        // off 100, leaving 1100.
        float height = rectTransformHeight * screenHeight / defaultHeight;
        if (safeAreaRectTransform != null && canvasRectTransform != null)
            height -= (canvasRectTransform.Rect.Height - safeAreaRectTransform.Rect.Height) / 2f;
        rectTransform.SetSizeWithCurrentAnchors(1, height);
    }
}
