/*
 * Checks the mip chain builder, which returns the levels of an RGBA image packed one after another
 * in a single byte array, largest first. The tests cover the level count and total size, the
 * averaged pixel values and the handling of odd sides.
 */
using Flume.Engine.Raylib;

namespace Flume.Engine.Tests.Backend;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(134, 134, 8)]
    [InlineData(40, 6, 6)]
    [InlineData(1, 5, 3)]
    public void ChainRunsDownToOnePixelAndHoldsEveryLevel(int width, int height, int levels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int count);
        Assert.Equal(levels, count);
        int expected = 0;
        // Sides halve rounding down and stop at 1, independently of each other: 40 x 6, 20 x 3, 10
        // x 1, 5 x 1, 2 x 1, 1 x 1 makes six levels.
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            expected += w * h * 4;
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void EachLevelAveragesTheTwoByTwoAboveIt()
    {
        // A 4 x 2 base: left square red and white, right square opaque and clear blue.
        byte[] rgba =
        [
            255, 0, 0, 255,   255, 255, 255, 255,   0, 0, 255, 255,   0, 0, 255, 0,
            255, 0, 0, 255,   255, 255, 255, 255,   0, 0, 255, 255,   0, 0, 255, 0,
        ];
        var chain = MipChain.Build(rgba, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(rgba, chain[..32]);
        // Level 1 starts at byte 4 * 2 * 4 = 32. Red and white average to 127.5 in green and blue,
        // rounded up to 128; alpha 255 and 0 also give 128.
        Assert.Equal(new byte[] { 255, 128, 128, 255, 0, 0, 255, 128 }, chain[32..40]);
        // Averaged from the already rounded level above: (128 + 255) / 2 = 191.5 becomes 192.
        Assert.Equal(new byte[] { 128, 64, 192, 192 }, chain[40..44]);
    }

    [Fact]
    public void OddSidesRepeatTheirLastRowAndColumn()
    {
        // 3 x 1 halves to 1 x 1 from its first two pixels; the lone column is read twice, never past the edge.
        byte[] rgba = [0, 0, 0, 0, 200, 200, 200, 200, 40, 40, 40, 40];
        var chain = MipChain.Build(rgba, 3, 1, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 100, 100, 100, 100 }, chain[12..16]);
    }
}
