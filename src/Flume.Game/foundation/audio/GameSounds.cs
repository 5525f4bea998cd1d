using Flume.Engine.Audio;

/// <summary>
/// The one library of synthesised sounds the game's audio objects take their clips from. Clips are built
/// once per process and never change, so every game (and test) on the machine shares them.
/// </summary>
public static class GameSounds
{
    public static SoundLibrary Library { get; } = new();

    /// <summary>The clip of that name, or null (logged once by the library) when there is none.</summary>
    public static AudioClip? Get(string name) => Library.Get(name);
}
