using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// White, anti-aliased shape sprites made by code, to be tinted by an image's colour: rounded rectangles
/// (nine-sliced, so one sprite serves every size), their outlines, circles and rings (fill a ring radially
/// for an arc). Each is made once per set of parameters and shared; they are never changed after.
/// </summary>
public static class ShapeSprites
{
    /// <summary>Texture pixels per reference pixel: sharp on windows larger than the reference.</summary>
    private const float supersample = 2f;
    private const int discSize = 256;

    private static readonly Dictionary<(int Kind, int A, int B), Sprite> cache = new();
    private static readonly Lock gate = new();

    /// <summary>A rounded rectangle with the given corner radius in reference pixels; use it with <see cref="ImageType.Sliced"/>.</summary>
    public static Sprite RoundedRect(float radius) => Get(0, Quantize(radius), 0);

    /// <summary>Only the outline of a rounded rectangle, the given width inside its edge.</summary>
    public static Sprite RoundedRectOutline(float radius, float width) => Get(1, Quantize(radius), Quantize(width));

    /// <summary>A filled disc.</summary>
    public static Sprite Circle() => Get(2, 0, 0);

    /// <summary>A ring whose band is the given fraction (0..1) of the radius.</summary>
    public static Sprite Ring(float thickness) => Get(3, (int)MathF.Round(Math.Clamp(thickness, 0.01f, 1f) * 100f), 0);

    private static int Quantize(float v) => (int)MathF.Round(MathF.Max(0f, v) * 4f);

    private static Sprite Get(int kind, int a, int b)
    {
        lock (gate)
        {
            if (!cache.TryGetValue((kind, a, b), out var sprite))
            {
                sprite = Make(kind, a / 4f, b / 4f, a);
                cache[(kind, a, b)] = sprite;
            }
            return sprite;
        }
    }

    private static Sprite Make(int kind, float radius, float width, int rawA)
    {
        switch (kind)
        {
            case 0:
            case 1:
            {
                float r = radius * supersample;
                float w = width * supersample;
                int border = (int)MathF.Ceiling(MathF.Max(r, w)) + 2;
                int size = border * 2 + 2;
                var texture = new Texture(size, size, kind == 0 ? "rounded rect" : "rounded outline") { Repeat = false };
                var half = new Vector2(size * 0.5f);
                int quarter = (size + 1) / 2;
                for (int y = 0; y < quarter; y++)
                {
                    for (int x = 0; x < quarter; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                        float d = RoundedBoxDistance(p, half - new Vector2(1f), r);
                        float alpha = Coverage(d);
                        if (kind == 1)
                            alpha *= 1f - Coverage(d + w);
                        WriteMirrored(texture, x, y, alpha);
                    }
                }
                texture.Apply();
                return new Sprite(texture, supersample, new Vector4(border)) { Name = texture.Name };
            }
            default:
            {
                var texture = new Texture(discSize, discSize, kind == 2 ? "circle" : "ring") { Repeat = false };
                float outer = discSize * 0.5f - 1f;
                float inner = outer * (1f - rawA / 100f);
                var centre = new Vector2(discSize * 0.5f);
                for (int y = 0; y < discSize / 2; y++)
                {
                    for (int x = 0; x < discSize / 2; x++)
                    {
                        float dist = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                        float alpha = Coverage(dist - outer);
                        if (kind == 3)
                            alpha *= 1f - Coverage(dist - inner);
                        WriteMirrored(texture, x, y, alpha);
                    }
                }
                texture.Apply();
                return new Sprite(texture, supersample) { Name = texture.Name };
            }
        }
    }

    /// <summary>Signed distance to a box with rounded corners (negative inside).</summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from the distance of its centre to the edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>
    /// Every shape is symmetric about both centre lines (the distances of mirrored pixel centres are the same
    /// floats), so a quarter is worked out and written four times: start-up makes dozens of these.
    /// </summary>
    private static void WriteMirrored(Texture texture, int x, int y, float alpha)
    {
        int last = texture.Width - 1;
        byte a = (byte)MathF.Round(alpha * 255f);
        Write(texture.Pixels, (y * texture.Width) + x, a);
        Write(texture.Pixels, (y * texture.Width) + last - x, a);
        Write(texture.Pixels, ((last - y) * texture.Width) + x, a);
        Write(texture.Pixels, ((last - y) * texture.Width) + last - x, a);
    }

    private static void Write(byte[] pixels, int pixel, byte alpha)
    {
        int i = pixel * 4;
        pixels[i] = 255;
        pixels[i + 1] = 255;
        pixels[i + 2] = 255;
        pixels[i + 3] = alpha;
    }
}
