using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Input;
using Flume.Engine.Localization;
using Flume.Engine.Storage;
using Flume.Sdk;
using Flume.Sdk.Store;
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

    /// <summary>
    /// Starts what needs neither the host nor the window on pool threads: the save file opens, the product
    /// catalogue is read and the sounds are synthesised (the menu's music alone takes a few hundred
    /// milliseconds) while the main thread opens the window, so the scenes that play them find them made, or
    /// wait only for the one still being made.
    /// </summary>
    public static StartedAhead StartAhead(string dataDir)
    {
        // The race's music is first wanted at the first race, so it waits behind the menu's.
        _ = Task.Run(() =>
        {
            GameSounds.Get(SoundLibrary.MenuMusic);
            GameSounds.Get(SoundLibrary.RaceMusic);
        });
        _ = Task.Run(GameSounds.Library.BuildAllEffects);
        // The catalogue is the first JSON read; reading it here also spares the main thread the JSON
        // library's own first-use setup.
        var catalogue = Task.Run(() => ProductCatalogue.Load(ProductCatalogue.PathIn(new SdkOptions().AssetsDirectory)));
        var libraries = Task.WhenAll(Task.Run(LoadGameLibraries), Task.Run(PrepareFirstSceneData));
        return new StartedAhead(Task.Run(() => Prefs.OpenFile(Path.Combine(dataDir, "prefs.db"))), catalogue, libraries);
    }

    /// <param name="ahead">The save file and the product catalogue being read since <see cref="StartAhead"/>.</param>
    public static GameComposition Start(GameHost host, AppOptions options, string dataDir, StartedAhead ahead)
    {
        if (options.Seed is int seed)
            host.Random.Reseed(seed);
        host.Prefs = ahead.Prefs.GetAwaiter().GetResult();
        var sdk = new PublisherSdk(host, dataDir, host.Prefs, new SdkOptions
        {
            RemoteConfigPath = options.RemoteConfigPath,
            Offline = options.Offline,
            Developer = options.Developer,
            Seed = options.Seed ?? 12345,
            Catalogue = ahead.Catalogue.GetAwaiter().GetResult(),
        });
        GameSdk.Instance = sdk;
        if (options.CountryHost != null)
            Assets.PlayerProfiles.CountryCodeProvider.ServiceHost = options.CountryHost;
        SdkViews.Install(host, sdk).DebugPanelKey = Key.F9;
        GameLocalization.Localizer = new Localizer(Path.Combine(AppContext.BaseDirectory, "assets", "i18n"), options.Language);
        Velnor.Features.MetaBuildSwitch.CardMeta = !options.LegacyMeta;
        // The designer data is read ahead; nothing on this thread touches it before the first scene.
        ahead.GameLibraries.GetAwaiter().GetResult();
        GameBoot.Start(host);
        if (options.LevelEndPlace is int place)
            LevelEndPreview.Start(host, place - 1);
        return new GameComposition(host, sdk);
    }

    /// <summary>
    /// The game's designer data, which the first scenes read: loaded once, on first use, by properties that
    /// are not made for two threads, so the composition waits for this before it starts the game.
    /// </summary>
    private static void LoadGameLibraries()
    {
        _ = RiderData.Default;
        _ = BotData.Default;
        _ = TrackLibrary.Default;
        _ = ObstacleLibrary.Default;
        _ = PickupLibrary.Default;
        _ = Velnor.Features.Cups.Worlds.WorldLibrary.Default;
        _ = Velnor.Features.Cards.CardLibrary.Default;
    }

    /// <summary>
    /// What the first scene's objects would otherwise make on the main thread before the loading screen's first
    /// frame: the opponents' pictures, flags and names, and the JSON reader of the race record.
    /// </summary>
    private static void PrepareFirstSceneData()
    {
        Assets.PlayerProfiles.Source.PlayerProfileGenerator.PrepareDesignerData();
        DataManager.PrepareRaceSettingsJson();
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
