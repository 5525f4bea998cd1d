namespace Flume.Engine.Images;

/// <summary>A picture in memory: RGBA, 8 bits per channel, rows from the top, not premultiplied.</summary>
public sealed class ImageData
{
    /// <summary>A fully transparent picture.</summary>
    public ImageData(int width, int height)
        : this(width, height, new byte[checked(Math.Max(width, 0) * Math.Max(height, 0) * 4)])
    {
    }

    public ImageData(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("expected " + width * height * 4 + " bytes of RGBA, got " + pixels.Length, nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width x Height x 4 bytes: R, G, B, A of each pixel, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Index of the pixel's red byte in <see cref="Pixels"/>.</summary>
    public int Offset(int x, int y) => (y * Width + x) * 4;
}
