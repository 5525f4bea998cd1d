namespace Flume.Engine.Images;

/// <summary>Picture operations for portraits: bilinear scaling and the round (1:1 oval) crop.</summary>
public static class ImageOps
{
    /// <summary>
    /// Bilinear scaling to <paramref name="width"/> x <paramref name="height"/>. Colours are weighted by
    /// their alpha, so transparent pixels do not darken the edges they border.
    /// </summary>
    public static ImageData Scale(ImageData source, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var result = new ImageData(width, height);
        var x0 = new int[width];
        var x1 = new int[width];
        var fx = new float[width];
        Axis(source.Width, width, x0, x1, fx);
        var y0 = new int[height];
        var y1 = new int[height];
        var fy = new float[height];
        Axis(source.Height, height, y0, y1, fy);

        byte[] src = source.Pixels;
        byte[] dst = result.Pixels;
        int stride = source.Width * 4;
        for (int y = 0; y < height; y++)
        {
            int rowA = y0[y] * stride;
            int rowB = y1[y] * stride;
            float wy = fy[y];
            for (int x = 0; x < width; x++)
            {
                float wx = fx[x];
                int a = rowA + x0[x] * 4, b = rowA + x1[x] * 4, c = rowB + x0[x] * 4, d = rowB + x1[x] * 4;
                float wa = (1 - wx) * (1 - wy), wb = wx * (1 - wy), wc = (1 - wx) * wy, wd = wx * wy;
                float alpha = wa * src[a + 3] + wb * src[b + 3] + wc * src[c + 3] + wd * src[d + 3];
                int o = (y * width + x) * 4;
                if (alpha > 0f)
                {
                    for (int ch = 0; ch < 3; ch++)
                    {
                        float premultiplied = wa * src[a + ch] * src[a + 3] + wb * src[b + ch] * src[b + 3] +
                            wc * src[c + ch] * src[c + 3] + wd * src[d + ch] * src[d + 3];
                        dst[o + ch] = ToByte(premultiplied / alpha);
                    }
                }
                dst[o + 3] = ToByte(alpha);
            }
        }
        return result;
    }

    /// <summary>
    /// The centred square of the picture with everything outside its inscribed circle made transparent
    /// (a one-pixel soft edge keeps it smooth).
    /// </summary>
    public static ImageData CropOval(ImageData source)
    {
        int side = Math.Min(source.Width, source.Height);
        int left = (source.Width - side) / 2;
        int top = (source.Height - side) / 2;
        var result = new ImageData(side, side);
        float radius = side / 2f;
        for (int y = 0; y < side; y++)
        {
            Array.Copy(source.Pixels, source.Offset(left, top + y), result.Pixels, result.Offset(0, y), side * 4);
            float dy = y + 0.5f - radius;
            for (int x = 0; x < side; x++)
            {
                float dx = x + 0.5f - radius;
                float coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (coverage >= 1f)
                    continue;
                int alpha = result.Offset(x, y) + 3;
                result.Pixels[alpha] = ToByte(result.Pixels[alpha] * coverage);
            }
        }
        return result;
    }

    /// <summary>For each output position along one axis: the two source positions and the weight of the second.</summary>
    private static void Axis(int sourceSize, int size, Span<int> first, Span<int> second, Span<float> weight)
    {
        float step = (float)sourceSize / size;
        for (int i = 0; i < size; i++)
        {
            float at = Math.Clamp((i + 0.5f) * step - 0.5f, 0f, sourceSize - 1);
            int lower = (int)at;
            first[i] = lower;
            second[i] = Math.Min(lower + 1, sourceSize - 1);
            weight[i] = at - lower;
        }
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value + 0.5f), 0, 255);
}
