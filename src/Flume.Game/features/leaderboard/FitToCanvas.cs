using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Tavrik.Meta;

/// <summary>
/// Shrinks a panel designed for a tall phone screen until it fits the canvas it sits in, so a wide or short
/// window shows all of it; it never grows past its designed size.
/// </summary>
public class FitToCanvas : Behaviour
{
    public Vector2 designSize = new(1000f, 1600f);
    public float margin = 24f;

    private RectTransform? parent;
    private Vector2 fittedTo;

    protected override void Awake() => parent = Transform.Parent as RectTransform;

    protected override void OnEnable() => fittedTo = default;

    protected override void LateUpdate()
    {
        if (parent == null)
            return;
        var size = parent.Rect.Size;
        if (size == fittedTo)
            return;
        fittedTo = size;
        float scale = MathF.Min(1f, MathF.Min((size.X - margin * 2f) / designSize.X, (size.Y - margin * 2f) / designSize.Y));
        Transform.LocalScale = new Vector3(MathF.Max(0.1f, scale));
    }
}
