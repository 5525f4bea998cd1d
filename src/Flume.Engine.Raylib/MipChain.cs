namespace Flume.Engine.Raylib;

/// <summary>
/// Builds a texture's whole mipmap chain on the CPU, each level the 2 x 2 average of the one above, down to
/// 1 x 1, laid out one level after another as Raylib uploads them. Software OpenGL spends a few hundred
/// milliseconds setting up its own mipmap generation the first time it is asked, which a start-up cannot
/// afford; these few shifts and adds cost under a millisecond for a UI texture.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a texture this size has (the base included).</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1)
            levels++;
        return levels;
    }

    /// <summary>The base level (RGBA, 8 bits a channel) followed by every smaller level.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
            total += w * h * 4;
        var chain = new byte[total];
        rgba[..(width * height * 4)].CopyTo(chain);
        int source = 0;
        int target = width * height * 4;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int nw = Math.Max(1, w >> 1);
            int nh = Math.Max(1, h >> 1);
            Halve(chain.AsSpan(source, w * h * 4), w, h, chain.AsSpan(target, nw * nh * 4), nw, nh);
            source = target;
            target += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return chain;
    }

    // A side of one pixel is averaged with itself, so a 1-wide column still halves its height.
    private static void Halve(ReadOnlySpan<byte> from, int w, int h, Span<byte> to, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(y * 2, h - 1);
            int y1 = Math.Min((y * 2) + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(x * 2, w - 1);
                int x1 = Math.Min((x * 2) + 1, w - 1);
                int a = ((y0 * w) + x0) * 4;
                int b = ((y0 * w) + x1) * 4;
                int c = ((y1 * w) + x0) * 4;
                int d = ((y1 * w) + x1) * 4;
                int o = ((y * nw) + x) * 4;
                for (int k = 0; k < 4; k++)
                    to[o + k] = (byte)((from[a + k] + from[b + k] + from[c + k] + from[d + k] + 2) >> 2);
            }
        }
    }
}
