using Flume.Engine.Audio;
using Flume.Engine.Core;

namespace Flume.App;

/// <summary>
/// Takes the sound device's place for --record-audio: once a frame it mixes as much sound as the frame lasted
/// and appends it to a WAV file, so a headless run can be listened to and measured afterwards.
/// </summary>
internal sealed class AudioRecorder : IHostSystem, IDisposable
{
    private readonly GameHost host;
    private readonly WavWriter writer;
    private readonly float[] buffer = new float[AudioMixer.SampleRate / 10 * 2];
    private double pendingFrames;

    public AudioRecorder(GameHost host, string path)
    {
        this.host = host;
        writer = new WavWriter(path);
        Log.Info("audio: recording to " + path);
    }

    void IHostSystem.BeforeRender()
    {
        pendingFrames += host.Time.UnscaledDeltaTime * AudioMixer.SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            int chunk = Math.Min(frames, buffer.Length / 2);
            var span = buffer.AsSpan(0, chunk * 2);
            host.Audio.Mix(span);
            writer.Write(span);
            frames -= chunk;
        }
    }

    public void Dispose()
    {
        Log.Info("audio: recorded " + (writer.Frames / (double)AudioMixer.SampleRate).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s");
        writer.Dispose();
    }
}
