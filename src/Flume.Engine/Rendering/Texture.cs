namespace Flume.Engine.Rendering;

/// <summary>
/// An RGBA8 image that the backend uploads once and re-uploads when <see cref="Version"/> changes.
/// Code-made textures (stripes, gradients, icons) fill the pixels directly.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    /// <summary>A texture holding a copy of a decoded image (portraits, screenshots shown in the UI).</summary>
    public static Texture FromImage(Images.ImageData image, string name = "image")
    {
        var texture = new Texture(image.Width, image.Height, name);
        Buffer.BlockCopy(image.Pixels, 0, texture.Pixels, 0, texture.Pixels.Length);
        texture.Apply();
        return texture;
    }

    /// <summary>The pixels as an image, for encoding to PNG.</summary>
    public Images.ImageData ToImage() => new(Width, Height, (byte[])Pixels.Clone());

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }

    /// <summary>Repeat (true) or clamp texture coordinates outside 0..1.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth (bilinear) or nearest-pixel sampling.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color colour)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(colour.R);
        Pixels[i + 1] = ToByte(colour.G);
        Pixels[i + 2] = ToByte(colour.B);
        Pixels[i + 3] = ToByte(colour.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
