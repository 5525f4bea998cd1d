/*
 * Checks that SetFlag turns the SDK's country code into a flag sprite, or leaves the image alone
 * and logs a warning. The SDK is built with the country under test and must be in the static
 * GameSdk.Instance before the flag is set.
 */
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;
using Tavrik.Meta;

namespace Flume.Game.Tests.features;

/// <summary>The player's flag for leaderboard rows, from the country the publisher SDK reports for the device.</summary>
public sealed class LeaderboardCountryFlagTests
{
    [Theory]
    [InlineData("fr", true)]
    [InlineData("zz", false)]
    public void TheDevicesCountryGivesTheFlagAndAnUnknownOneLeavesTheImageAsItWas(string country, bool found)
    {
        using var log = new LogCapture();
        using var host = GameTestHost.Create();
        var dataDir = Directory.CreateTempSubdirectory("flume-flag").FullName;
        using var sdk = new Flume.Sdk.PublisherSdk(host, dataDir, host.Prefs, new Flume.Sdk.SdkOptions { CountryCode = country });
        GameSdk.Instance = sdk;
        try
        {
            var scene = host.Scenes.CreateScene("Game");
            var flags = scene.CreateObject("Flags").AddComponent<LeaderboardPlayerCountryController>();
            var image = UiBuilder.CreateImage(UiBuilder.CreateCanvas(scene, "UI").RectTransform, "Flag", null, Color.White);
            // A sprite made just for this test, so the unknown country can be shown by identity to
            // have left the image untouched.
            var before = new Sprite(new Texture(2, 2));
            image.Sprite = before;
            host.Frame(1f / 60f);

            flags.SetFlag(image);

            Assert.Same(found ? Assets.PlayerProfiles.Source.ProfileArt.Countries.GetCountryData(country)!.Flag : before, image.Sprite);
            Assert.Equal(!found, log.Has(Flume.Engine.Core.LogLevel.Warning, "Flag couldn't found!"));
        }
        finally
        {
            // The instance is static, so it is cleared even when an assert fails; otherwise later
            // tests would see this test's SDK.
            GameSdk.Instance = null;
            Directory.Delete(dataDir, true);
        }
    }
}
