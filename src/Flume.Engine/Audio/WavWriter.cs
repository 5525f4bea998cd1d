/*
 * Converts float samples to little-endian shorts and appends them to a stream behind a 44-byte
 * header. The constructor writes that header with zero sizes to reserve its place, each Write adds
 * to the byte count, and Dispose goes back to the start to write the header again with the final
 * count. The recording is therefore complete only after Dispose.
 */
using System.Buffers.Binary;

namespace Flume.Engine.Audio;

/// <summary>
/// Streams interleaved float stereo samples into a 16-bit PCM WAV file. The sizes in the header are written
/// when the writer is disposed, so a recording of any length needs no second pass.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const int Channels = 2;
    private const int BytesPerSample = 2;

    private readonly Stream stream;
    private readonly int sampleRate;
    private byte[] bytes = new byte[4096];
    private long dataBytes;
    private bool disposed;

    public WavWriter(string path, int sampleRate = AudioMixer.SampleRate)
        : this(File.Create(path), sampleRate)
    {
    }

    /// <summary>
    /// The stream must be seekable and stand at position 0, since Dispose rewrites the header
    /// there; the writer owns it and closes it.
    /// </summary>
    public WavWriter(Stream stream, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.stream = stream;
        this.sampleRate = sampleRate;
        WriteHeader();
    }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames => dataBytes / (Channels * BytesPerSample);

    /// <summary>Appends interleaved left/right samples in [-1, 1]; louder ones are clipped.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int needed = stereo.Length * BytesPerSample;
        // The buffer is kept between calls and only grows, so it can hold stale bytes past the
        // needed count.
        if (bytes.Length < needed)
            bytes = new byte[needed];
        for (int i = 0; i < stereo.Length; i++)
        {
            // Scaling by 32767 keeps both signs symmetric: -1 gives -32767, and 0.5 gives 16383.5,
            // rounded to the even 16384.
            short value = (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * BytesPerSample), value);
        }
        stream.Write(bytes, 0, needed);
        dataBytes += needed;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        stream.Position = 0;
        WriteHeader();
        stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // Capped so that adding the header bytes below cannot overflow the 32-bit size fields.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // This size leaves out the first 8 bytes: 100 frames are 400 data bytes, giving 436.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * Channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], Channels * BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BytesPerSample * 8);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
