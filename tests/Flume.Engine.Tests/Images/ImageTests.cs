/*
 * Checks picture encoding and decoding, refusal of bad input, oval cropping and scaling. The
 * images are synthetic, with channels computed from coordinates or set at a known edge, so
 * expected bytes can be worked out by hand. A pixel takes four bytes from its Offset, red first
 * and alpha last.
 */
using Flume.Engine.Images;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Images;

public class ImageTests
{
    /// <summary>
    /// Each channel follows its own formula in x and y, so swapped channels, rows or columns change
    /// the result. Alpha varies too, which would reveal a codec that drops it.
    /// </summary>
    private static ImageData Pattern(int width, int height)
    {
        var image = new ImageData(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int o = image.Offset(x, y);
                image.Pixels[o] = (byte)(x * 37);
                image.Pixels[o + 1] = (byte)(y * 53);
                image.Pixels[o + 2] = (byte)(x * y);
                image.Pixels[o + 3] = (byte)(255 - x * 11);
            }
        }
        return image;
    }

    [Fact]
    public void PngAndBase64RoundTripEveryPixel()
    {
        var image = Pattern(7, 5);
        byte[] png = ImageCodec.EncodePng(image);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        Assert.True(ImageCodec.TryDecodeBase64(ImageCodec.ToBase64(png), "test", out var back));
        Assert.Equal(7, back.Width);
        Assert.Equal(5, back.Height);
        Assert.Equal(image.Pixels, back.Pixels);
    }

    public static TheoryData<string, byte[]> BadPictures()
    {
        byte[] png = ImageCodec.EncodePng(Pattern(16, 16));
        byte[] wide = (byte[])png.Clone();
        // IHDR width, big-endian, right after the signature and the chunk header.
        wide[16] = 0;
        wide[17] = 0;
        // 0x1388 is 5000, so the header claims 5000 columns while the data was encoded for 16.
        wide[18] = 0x13;
        wide[19] = 0x88;
        var noise = new byte[600];
        // The fixed seed gives the same noise on each run.
        new Random(3).NextBytes(noise);
        return new()
        {
            { "empty", [] },
            { "noise", noise },
            { "truncated", png[..(png.Length / 2)] },
            { "oversized", wide },
        };
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void BadPicturesAreRefusedAndLogged(string name, byte[] data)
    {
        // The unique source name keeps log lines from other tests out of the count below.
        string source = "picture-" + name + "-" + Guid.NewGuid().ToString("N");
        using var log = new LogRecorder();
        Assert.False(ImageCodec.TryDecode(data, source, out _));
        Assert.Single(log.Containing(source));
    }

    /// <summary>
    /// The last case is well-formed Base64, so there the refusal has to come from the picture
    /// decoder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("QUJD")]
    public void BadBase64PicturesAreRefused(string text)
    {
        Assert.False(ImageCodec.TryDecodeBase64(text, "test", out _));
    }

    [Fact]
    public void OvalCropKeepsTheCentredSquareAndClearsItsCorners()
    {
        var image = new ImageData(10, 6);
        for (int y = 0; y < 6; y++)
        {
            for (int x = 0; x < 10; x++)
            {
                int o = image.Offset(x, y);
                image.Pixels[o] = (byte)(x * 20);
                image.Pixels[o + 3] = 255;
            }
        }

        // The largest centred square of a 10 by 6 image is 6 by 6 and starts at column (10 - 6) /
        // 2 = 2.
        var round = ImageOps.CropOval(image);

        Assert.Equal(6, round.Width);
        Assert.Equal(6, round.Height);
        foreach (var (x, y) in new[] { (0, 0), (5, 0), (0, 5), (5, 5) })
            Assert.Equal(0, round.Pixels[round.Offset(x, y) + 3]);
        Assert.Equal(255, round.Pixels[round.Offset(3, 3) + 3]);
        // The middle of the left edge is only partly covered by the oval, so its alpha is softened
        // but not cleared.
        Assert.InRange(round.Pixels[round.Offset(0, 3) + 3], 200, 254);
        // Column 0 of the crop is column 2 of the source.
        Assert.Equal(40, round.Pixels[round.Offset(0, 3)]);
    }

    [Fact]
    public void ScalingReachesTheSizeAndInterpolatesWithoutDarkFringes()
    {
        // Opaque red up to column 510, transparent black from there, so output column 255 straddles the edge.
        var image = new ImageData(1024, 768);
        for (int y = 0; y < 768; y++)
        {
            for (int x = 0; x < 511; x++)
            {
                int o = image.Offset(x, y);
                image.Pixels[o] = 255;
                image.Pixels[o + 3] = 255;
            }
        }

        // Width shrinks by 2 and height by 1.5: the requested size wins over the aspect ratio.
        // Output column 255 is centred between source columns 510 (opaque) and 511 (transparent).
        var scaled = ImageOps.Scale(image, 512, 512);

        Assert.Equal(512, scaled.Width);
        Assert.Equal(512, scaled.Height);
        int edge = scaled.Offset(255, 100);
        Assert.Equal(255, scaled.Pixels[scaled.Offset(0, 0) + 3]);
        Assert.Equal(0, scaled.Pixels[scaled.Offset(511, 511) + 3]);
        // Halfway between 255 and 0 is 127.5, rounded up to 128.
        Assert.Equal(128, scaled.Pixels[edge + 3]);
        // Colour has to be weighted by alpha, so the transparent black neighbour adds nothing; a
        // plain average would halve the red.
        Assert.Equal(255, scaled.Pixels[edge]);
    }

    [Fact]
    public void ScalingUpBlendsNeighboursLinearly()
    {
        var image = new ImageData(2, 1, [0, 0, 0, 255, 200, 0, 0, 255]);
        var scaled = ImageOps.Scale(image, 4, 1);
        // Output centres map to (x + 0.5) / 2 - 0.5, that is -0.25, 0.25, 0.75 and 1.25. The outer
        // two clamp to the end pixels, and the inner two give 200 * 0.25 = 50 and 200 * 0.75 =
        // 150.
        Assert.Equal(new byte[] { 0, 50, 150, 200 }, new[] { scaled.Pixels[0], scaled.Pixels[4], scaled.Pixels[8], scaled.Pixels[12] });
    }
}
