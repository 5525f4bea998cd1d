using Flume.Engine.Core;
using StbImageSharp;
using StbImageWriteSharp;

namespace Flume.Engine.Images;

/// <summary>
/// Picture bytes in and out: decoding with bounds (PNG, and the other formats a picked photo may come in),
/// PNG encoding, and Base64 for pictures kept as text. Bad input is logged with its source and refused.
/// </summary>
public static class ImageCodec
{
    /// <summary>The largest width or height accepted on decode.</summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes a picture to RGBA; false (logged) for corrupt, unknown or oversized input.</summary>
    public static bool TryDecode(byte[]? data, string source, out ImageData image)
    {
        image = null!;
        if (data == null || data.Length == 0)
        {
            Log.Warning("image from " + source + " is empty");
            return false;
        }
        try
        {
            // The header is read first so that an oversized picture is refused before it is allocated.
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is not { } header)
            {
                Log.Warning("image from " + source + " is not a picture this game can read");
                return false;
            }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
            {
                Log.Warning("image from " + source + " is " + header.Width + " x " + header.Height +
                    ", larger than " + MaxSide + " x " + MaxSide + "; refused");
                return false;
            }
            var decoded = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            image = new ImageData(decoded.Width, decoded.Height, decoded.Data);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("image from " + source + " is corrupt: " + e.Message);
            return false;
        }
    }

    /// <summary>The picture as PNG bytes.</summary>
    public static byte[] EncodePng(ImageData image)
    {
        using var output = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    public static string ToBase64(byte[] bytes) => Convert.ToBase64String(bytes);

    /// <summary>Bytes from Base64 text; false (logged) for empty or invalid text.</summary>
    public static bool TryFromBase64(string? text, string source, out byte[] bytes)
    {
        bytes = [];
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("base64 from " + source + " is empty");
            return false;
        }
        var buffer = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, buffer, out int written))
        {
            Log.Warning("base64 from " + source + " is not valid Base64");
            return false;
        }
        bytes = buffer.AsSpan(0, written).ToArray();
        return true;
    }

    /// <summary>A picture stored as Base64 text of its file bytes, as portraits are kept in the prefs.</summary>
    public static bool TryDecodeBase64(string? text, string source, out ImageData image)
    {
        image = null!;
        return TryFromBase64(text, source, out var bytes) && TryDecode(bytes, source, out image);
    }
}
