using Flume.Engine.Core;
using Flume.Engine.Raylib.Audio;

namespace Flume.App;

/// <summary>Refills the sound device from the mixer once a frame, on the main thread.</summary>
internal sealed class AudioPump : IHostSystem
{
    private readonly RaylibAudioOutput output;

    public AudioPump(RaylibAudioOutput output)
    {
        this.output = output;
    }

    void IHostSystem.BeforeRender() => output.Update();
}
