using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Rendering;

/// <summary>
/// Text placed in the 3D world (floating labels, names over riders): lines split by '\n', a line height in
/// world units, a colour, an anchor, and either facing the camera or lying in its object's XY plane.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string text = string.Empty;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Height of one line in world units (times the object's scale).</summary>
    public float CharacterSize { get; set; } = 0.25f;

    public Color Color { get; set; } = Color.White;

    public TextMeshAnchor Anchor { get; set; } = TextMeshAnchor.MiddleCenter;

    /// <summary>Turns the text to the camera each frame; off, it follows its object's rotation.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Line spacing as a multiple of the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A dark outline behind the glyphs, so the text reads over the bright scene; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.FromHex("#0B2545");

    /// <summary>Number of lines in the text.</summary>
    public int LineCount
    {
        get
        {
            int lines = 1;
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] == '\n')
                    lines++;
            }
            return lines;
        }
    }

    /// <summary>Where the anchor puts the block's left-top corner, given the block's size, in text units (x right, y up).</summary>
    public static Vector2 AnchorOffset(TextMeshAnchor anchor, float width, float height)
    {
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        return new Vector2(-width * column * 0.5f, height * row * 0.5f);
    }

    internal override void AwakeInternal()
    {
        base.AwakeInternal();
        if (Host != null)
            EffectsWorld.Of(Host).Add(this);
    }

    internal override void DestroyInternal()
    {
        base.DestroyInternal();
        if (Host != null)
            EffectsWorld.Of(Host).MarkDirty();
    }
}
