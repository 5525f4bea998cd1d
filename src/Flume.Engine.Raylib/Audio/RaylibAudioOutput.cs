using Flume.Engine.Audio;
using Flume.Engine.Core;
using Raylib_cs;

namespace Flume.Engine.Raylib.Audio;

/// <summary>
/// Plays an <see cref="AudioMixer"/> through Raylib's audio device: a 44100 Hz, 32-bit float stereo stream
/// refilled from the main thread by <see cref="Update"/> each frame (no native callbacks into managed
/// code). Without an audio device it logs one line and stays silent; it never throws.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    /// <summary>Frames per half of the stream's double buffer: about 46 ms, enough to ride out a slow frame.</summary>
    public const int DefaultFramesPerBuffer = 2048;

    private readonly AudioMixer mixer;
    private readonly float[] buffer;
    private bool ownsDevice;
    private AudioStream stream;
    private bool open;

    public RaylibAudioOutput(AudioMixer mixer, int framesPerBuffer = DefaultFramesPerBuffer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (framesPerBuffer <= 0)
            throw new ArgumentOutOfRangeException(nameof(framesPerBuffer), framesPerBuffer, "the buffer needs at least one frame");
        this.mixer = mixer;
        buffer = new float[framesPerBuffer * 2];
        try
        {
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Raylib_cs.Raylib.InitAudioDevice();
                ownsDevice = true;
            }
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Warning("audio: no audio device, sound is off");
                return;
            }
            // The stream's buffer size must match what Update writes each time.
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(framesPerBuffer);
            stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                Log.Warning("audio: the audio stream could not be opened, sound is off");
                return;
            }
            open = true;
            Raylib_cs.Raylib.PlayAudioStream(stream);
            Log.Info("audio: playing at " + AudioMixer.SampleRate + " Hz, " + framesPerBuffer + " frames per buffer");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("audio: the native audio library is missing (" + e.GetType().Name + "), sound is off");
        }
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsOpen => open;

    /// <summary>Refills every buffer the device has finished with. Call once per frame on the main thread.</summary>
    public unsafe void Update()
    {
        if (!open)
            return;
        int frames = buffer.Length / 2;
        // Two halves at most: a long stall refills both, never loops forever.
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer);
            fixed (float* data = buffer)
                Raylib_cs.Raylib.UpdateAudioStream(stream, data, frames);
        }
    }

    public void Dispose()
    {
        if (open)
        {
            Raylib_cs.Raylib.StopAudioStream(stream);
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            open = false;
        }
        // Only set once the native library answered, so these calls are safe here.
        if (ownsDevice && Raylib_cs.Raylib.IsAudioDeviceReady())
            Raylib_cs.Raylib.CloseAudioDevice();
        ownsDevice = false;
    }
}
