namespace Flume.Engine.Audio;

/// <summary>The mixer's two groups of voices, each with its own volume and mute.</summary>
public enum AudioBus
{
    Music,
    Effects,
}
