namespace Flume.App;

/// <summary>What the command line asked for. The SDK and the game read the seed, language, remote-config path, offline and developer flags.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>, the last frame is saved here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The game's sound goes to this WAV file instead of the sound device.</summary>
    public string? RecordAudioPath { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Language code such as "en" or "pt-BR"; null for the system's.</summary>
    public string? Language { get; init; }

    public string? RemoteConfigPath { get; init; }

    public bool Offline { get; init; }

    /// <summary>The country lookup service's host (and port); null keeps the game's own.</summary>
    public string? CountryHost { get; init; }

    /// <summary>Frames to time in the bench scene; null for a normal run.</summary>
    public int? BenchFrames { get; init; }

    public bool Developer { get; init; }

    /// <summary>Turn the card meta game's build switch off, so the legacy shop and upgrades run (developer).</summary>
    public bool LegacyMeta { get; init; }

    /// <summary>Play one race at once with a scripted finger and print the result (developer).</summary>
    public bool Race { get; init; }

    /// <summary>Headless frames of random lengths, as a window's are, drawn from the seed (developer).</summary>
    public bool UnevenFrames { get; init; }

    /// <summary>Show the level end of a race finished at this 1-based place, with sample earnings (developer).</summary>
    public int? LevelEndPlace { get; init; }

    /// <summary>With --race, a power-up kind the player takes early in the race; "screen" opens the upgrade screen (developer).</summary>
    public string? PowerUp { get; init; }
}
