using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Input;
using Flume.Engine.Localization;
using Flume.Engine.Storage;
using Flume.Sdk;
using Flume.Sdk.Views;
using Game;

namespace Flume.App;

/// <summary>
/// Puts the game together on a host: the save file, the publisher SDK and its views (F9 toggles the developer
/// panel in developer runs), the language, the seed and the first scene.
/// </summary>
public sealed class GameComposition : IDisposable
{
    private readonly GameHost host;

    private GameComposition(GameHost host, PublisherSdk sdk)
    {
        this.host = host;
        Sdk = sdk;
    }

    public PublisherSdk Sdk { get; }

    /// <summary>After <see cref="Dispose"/>: whether everything the run wrote reached the save file.</summary>
    public bool ProgressKept { get; private set; }

    /// <summary>After <see cref="Dispose"/>: why the progress was not kept, when it was not.</summary>
    public string? SaveProblem { get; private set; }

    public static GameComposition Start(GameHost host, AppOptions options, string dataDir)
    {
        BuildSoundsAhead();
        if (options.Seed is int seed)
            host.Random.Reseed(seed);
        host.Prefs = Prefs.OpenFile(Path.Combine(dataDir, "prefs.db"));
        var sdk = new PublisherSdk(host, dataDir, host.Prefs, new SdkOptions
        {
            RemoteConfigPath = options.RemoteConfigPath,
            Offline = options.Offline,
            Developer = options.Developer,
            Seed = options.Seed ?? 12345,
        });
        GameSdk.Instance = sdk;
        if (options.CountryHost != null)
            Assets.PlayerProfiles.CountryCodeProvider.ServiceHost = options.CountryHost;
        SdkViews.Install(host, sdk).DebugPanelKey = Key.F9;
        GameLocalization.Localizer = new Localizer(Path.Combine(AppContext.BaseDirectory, "assets", "i18n"), options.Language);
        GameBoot.Start(host);
        if (options.LevelEndPlace is int place)
            LevelEndPreview.Start(host, place - 1);
        return new GameComposition(host, sdk);
    }

    /// <summary>
    /// Sounds are synthesised on first use, the menu's music alone for a few hundred milliseconds: pool threads
    /// build the music and the effects now, while the main thread opens the save file and the scenes, so the
    /// scenes that play them find them made (or wait only for the one still being made).
    /// </summary>
    private static void BuildSoundsAhead()
    {
        _ = Task.Run(() => GameSounds.Get(SoundLibrary.MenuMusic));
        _ = Task.Run(GameSounds.Library.BuildAllEffects);
        _ = Task.Run(() => GameSounds.Get(SoundLibrary.RaceMusic));
    }

    /// <summary>Saves what is pending and closes the SDK's files and the save file.</summary>
    public void Dispose()
    {
        ProgressKept = host.Prefs.Save();
        SaveProblem = host.Prefs.Problem;
        host.Dispose();
        Sdk.Dispose();
        host.Prefs.Dispose();
        if (GameSdk.Instance == Sdk)
            GameSdk.Instance = null;
    }
}
