/*
 * Builds a throwaway directory tree, a game host and an SDK for one test, and takes them down
 * again on dispose. The constructor writes the config and catalogue files first, because the SDK
 * receives their directories when it is created. Started then runs a single frame and asserts that
 * initialisation is done, and Frames moves time on at a fixed step.
 */
using Flume.Engine.Core;
using Flume.Engine.Storage;

namespace Flume.Sdk.Tests.Support;

/// <summary>
/// A headless host with an SDK over a fresh data directory and assets folder. Settings given as JSON are
/// served to the SDK through the data directory's remote-config file.
/// </summary>
public sealed class SdkHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public SdkHarness(string? settingsJson = null, bool offline = false, bool developer = false, Prefs? prefs = null,
        string? catalogueJson = DefaultCatalogue, bool consentAnswered = true)
    {
        Log.ConsoleEnabled = false;
        Root = Path.Combine(Path.GetTempPath(), "flume-sdk-tests-" + Guid.NewGuid().ToString("N"));
        DataDirectory = Path.Combine(Root, "data");
        AssetsDirectory = Path.Combine(Root, "assets");
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(AssetsDirectory);
        // The text is spliced in as raw JSON, so it must be a complete value:
        // {"AdLengthSeconds":5} becomes {"SdkSettings":{"AdLengthSeconds":5}}. Null writes no
        // file.
        if (settingsJson != null)
            File.WriteAllText(Path.Combine(DataDirectory, "remote-config.json"), "{\"SdkSettings\":" + settingsJson + "}");
        if (catalogueJson != null)
            File.WriteAllText(Path.Combine(AssetsDirectory, "iap-catalogue.json"), catalogueJson);
        Prefs = prefs ?? Prefs.InMemory();
        // A consent value already in the caller's prefs is kept.
        if (consentAnswered && !Prefs.HasKey("sdk.consent"))
            Prefs.SetInt("sdk.consent", 1);
        Host = new GameHost();
        // Turns a callback error into an exception that names its context and keeps the cause as
        // inner exception.
        Host.CallbackFailed = (e, context) => throw new InvalidOperationException(context, e);
        Sdk = new PublisherSdk(Host, DataDirectory, Prefs, new SdkOptions
        {
            Offline = offline,
            Developer = developer,
            AssetsDirectory = AssetsDirectory,
        });
    }

    public const string DefaultCatalogue =
        "[{\"Id\":\"smallgems\",\"Title\":\"Gems\",\"LocalizedPrice\":\"$1.99\",\"Price\":1.99,\"CurrencyCode\":\"USD\"}]";

    public string Root { get; }

    public string DataDirectory { get; }

    public string AssetsDirectory { get; }

    public Prefs Prefs { get; }

    public GameHost Host { get; }

    public PublisherSdk Sdk { get; }

    /// <summary>Runs frames until the SDK has initialised.</summary>
    public SdkHarness Started()
    {
        Host.RunFrames(1, Frame);
        Assert.True(Sdk.IsInitialized);
        return this;
    }

    public void Frames(int count) => Host.RunFrames(count, Frame);

    public void Dispose()
    {
        // The SDK goes before the host it was built on. A folder that cannot be deleted is left
        // behind without failing the test.
        Sdk.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
