namespace Flume.Engine.Audio;

/// <summary>
/// Names a playing voice: its slot and the slot's generation when it started. A slot's generation
/// changes every time it is reused, so a handle kept after its sound ended never controls a later one.
/// The default handle names nothing.
/// </summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public bool IsNone => Generation == 0;
}
