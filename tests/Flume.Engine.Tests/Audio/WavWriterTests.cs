/*
 * Writes a short recording through the WAV writer into memory and then checks the raw bytes,
 * header fields first and samples after. The writer must be disposed before the bytes are read,
 * since the sizes in the header depend on how much was streamed.
 */
using System.Buffers.Binary;
using Flume.Engine.Audio;

namespace Flume.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void AStreamedRecordingGetsItsSizesInTheHeaderAndClipsLoudSamples()
    {
        var file = new MemoryStream();
        using (var writer = new WavWriter(new KeepOpen(file), 22050))
        {
            writer.Write([0f, 0.5f, -0.5f, 1f]);
            writer.Write([2f, -3f]);
            // Six interleaved samples make three frames, so a frame is two samples.
            Assert.Equal(3, writer.Frames);
        }
        var bytes = file.ToArray();
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes: 44 header bytes plus 6 samples of 2 bytes is
        // 56, so 48 is stored.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var samples = new short[6];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2)));
        // Samples scale by 32767 and round: 0.5 gives 16383.5, stored as 16384. 2 and -3 are
        // clamped to full scale first, so the lowest value is -32767, not -32768.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, 32767, -32767 }, samples);
    }

    /// <summary>Lets the test read the bytes after the writer has closed its stream.</summary>
    private sealed class KeepOpen(MemoryStream inner) : Stream
    {
        public override bool CanRead => false;
        /// <summary>
        /// Seeking passes through to the inner stream, which lets a writer return to the header
        /// once the length is known.
        /// </summary>
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
