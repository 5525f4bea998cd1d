using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>A whole texture or a camera's render texture on a canvas, showing the part given by <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    private Texture? texture;
    private RenderTexture? renderTexture;
    private Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set
        {
            texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Shown instead of <see cref="Texture"/> when set.</summary>
    public RenderTexture? RenderTexture
    {
        get => renderTexture;
        set
        {
            renderTexture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The part of the texture shown, in 0..1 with Y up from the bottom.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => renderTexture == null ? texture : null;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect) =>
        mesh.AddQuad(rect.Min, rect.Max, new Vector2(uvRect.X, 1f - uvRect.YMax), new Vector2(uvRect.XMax, 1f - uvRect.Y), Color);
}
