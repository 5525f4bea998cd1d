using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// A region of a texture for images: the region in pixels (from the texture's top-left), nine-slice
/// borders in pixels (left, bottom, right, top) and how many texture pixels make one reference pixel.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 1f, Vector4 border = default)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), pixelsPerUnit, border)
    {
    }

    public Sprite(Texture texture, Rect region, float pixelsPerUnit = 1f, Vector4 border = default)
    {
        Texture = texture;
        Region = region;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        Border = border;
        Name = texture.Name;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    /// <summary>X and Y of the region's top-left corner in texture pixels, with its size.</summary>
    public Rect Region { get; }

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The natural size in reference pixels.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the region's top-left (min) and bottom-right (max), v from the top.</summary>
    public (Vector2 Min, Vector2 Max) Uv => (
        new Vector2(Region.X / Texture.Width, Region.Y / Texture.Height),
        new Vector2(Region.XMax / Texture.Width, Region.YMax / Texture.Height));
}
