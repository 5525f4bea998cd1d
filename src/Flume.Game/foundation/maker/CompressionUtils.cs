/*
 * Shrinks a text to LZF bytes and restores it; the string methods only convert and leave the work
 * to the byte-array ones. Compress walks the input once, using a table of earlier positions keyed
 * by a hash of three bytes; when it finds a match, it flushes the pending literals through
 * WriteLiterals before writing the reference. TryDecompress rebuilds the data by copying from its
 * own output, so the two sides must agree on the control-byte layout. No state is kept between
 * calls.
 */
using System.Text;
using Flume.Engine.Core;

namespace Tavrik.Util;

/// <summary>
/// LZF compression of texts (UTF-8): runs of up to 32 literals and back references of 3 to 264 bytes
/// within the last 8 KiB, each introduced by one control byte.
/// </summary>
public static class CompressionUtils
{
    private const int HashBits = 14;
    private const int MaxLiteral = 32;
    private const int MaxOffset = 8192;
    /// <summary>
    /// The longest length the format can hold: 7 from the control byte, 255 from the extra byte and
    /// the 2 that the code leaves out.
    /// </summary>
    private const int MaxReference = 264;

    public static byte[] Compress(string text) => Compress(Encoding.UTF8.GetBytes(text));

    /// <summary>The decoded text; corrupt data is logged and gives an empty text.</summary>
    public static string Uncompress(byte[] data)
    {
        if (TryDecompress(data, out var bytes))
            return Encoding.UTF8.GetString(bytes);
        Log.Warning("CompressionUtils: the data is not valid LZF, nothing was decoded");
        return "";
    }

    public static byte[] Compress(byte[] input)
    {
        var output = new List<byte>(input.Length + input.Length / MaxLiteral + 2);
        var table = new int[1 << HashBits];
        Array.Fill(table, -1);
        int literalStart = 0;
        int i = 0;
        while (i + 2 < input.Length)
        {
            uint triple = (uint)((input[i] << 16) | (input[i + 1] << 8) | input[i + 2]);
            int hash = (int)((triple * 2654435761u) >> (32 - HashBits));
            int candidate = table[hash];
            table[hash] = i;
            int offset = i - candidate - 1;
            // Different triples can share a hash slot, so the bytes themselves are compared. The
            // offset is the distance less one, so 8191 is the largest and fits the 13 bits
            // available.
            if (candidate >= 0 && offset < MaxOffset &&
                input[candidate] == input[i] && input[candidate + 1] == input[i + 1] && input[candidate + 2] == input[i + 2])
            {
                int length = 3;
                int limit = Math.Min(MaxReference, input.Length - i);
                while (length < limit && input[candidate + length] == input[i + length])
                    length++;
                WriteLiterals(output, input, literalStart, i);
                int code = length - 2;
                // The code is at least 1, which keeps the control byte at 32 or above and so
                // distinct from a literal run. Length 8 gives code 6 and fits here; length 9 gives
                // code 7 and needs an extra byte of 0.
                if (code < 7)
                {
                    output.Add((byte)((code << 5) | (offset >> 8)));
                }
                else
                {
                    output.Add((byte)((7 << 5) | (offset >> 8)));
                    output.Add((byte)(code - 7));
                }
                output.Add((byte)offset);
                i += length;
                literalStart = i;
                continue;
            }
            i++;
        }
        // The loop stops when fewer than three bytes remain, so the tail is written here as
        // literals.
        WriteLiterals(output, input, literalStart, input.Length);
        return output.ToArray();
    }

    public static bool TryDecompress(byte[] input, out byte[] result)
    {
        var output = new List<byte>(input.Length * 2);
        int i = 0;
        result = [];
        while (i < input.Length)
        {
            int control = input[i++];
            if (control < MaxLiteral)
            {
                int count = control + 1;
                if (i + count > input.Length)
                    return false;
                for (int k = 0; k < count; k++)
                    output.Add(input[i + k]);
                i += count;
                continue;
            }
            int length = control >> 5;
            if (length == 7)
            {
                if (i >= input.Length)
                    return false;
                length += input[i++];
            }
            if (i >= input.Length)
                return false;
            int back = ((control & 0x1f) << 8) + input[i++] + 1;
            int from = output.Count - back;
            if (from < 0)
                return false;
            // Copies one byte at a time because a reference may overlap its own output: after a
            // single "a", distance 1 and length 5 read bytes appended by this very loop and give
            // "aaaaaa".
            for (int k = 0; k < length + 2; k++)
                output.Add(output[from + k]);
        }
        result = output.ToArray();
        return true;
    }

    private static void WriteLiterals(List<byte> output, byte[] input, int start, int end)
    {
        while (start < end)
        {
            int count = Math.Min(MaxLiteral, end - start);
            output.Add((byte)(count - 1));
            for (int k = 0; k < count; k++)
                output.Add(input[start + k]);
            start += count;
        }
    }
}
