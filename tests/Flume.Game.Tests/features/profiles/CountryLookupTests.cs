/*
 * Checks that the country on the player's profile card comes from a web lookup that runs while
 * frames go on. A LocalJsonServer plays the lookup service: each test puts its address into the
 * static CountryCodeProvider settings, then Pump runs frames in real time until the answer has
 * reached the profile. The theory drives a single card through good, odd and failing replies,
 * while the other test follows a good reply through the booted game to the pre-run list.
 */
using System.Diagnostics;
using System.Numerics;
using Assets.PlayerProfiles;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;
using Tambrell;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.profiles;

public sealed class CountryLookupTests : IDisposable
{
    /// <summary>
    /// The settings are static, so a value left behind would reach tests that run later. xUnit
    /// calls this after each theory row as well as after the plain test.
    /// </summary>
    public void Dispose()
    {
        CountryCodeProvider.ServiceHost = CountryCodeProvider.DefaultServiceHost;
        CountryCodeProvider.RequestTimeout = CountryCodeProvider.DefaultRequestTimeout;
    }

    /// <summary>Frames of real time until the condition holds; the window must never wait on the lookup, so no frame may be slow.</summary>
    private static void Pump(GameHost host, Func<bool> condition)
    {
        // This clock limits the whole wait to 10 seconds; the other is restarted for each frame
        // and fails the test once a single frame takes 250 ms.
        var total = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (!condition())
        {
            Assert.True(total.Elapsed < TimeSpan.FromSeconds(10), "the lookup never answered");
            frame.Restart();
            host.Frame(1f / 60f);
            Assert.True(frame.ElapsedMilliseconds < 250, "a frame waited " + frame.ElapsedMilliseconds + " ms");
            // A simulated frame can finish much faster than 1/60 s, so the pause gives the request
            // real time to complete.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// A well-formed but unknown code (ZZ) leaves the card without a country, while a malformed,
    /// missing or late one falls back to US. The empty 200 reply also gives US, but with no
    /// warning.
    /// </summary>
    [Theory]
    // status, body, delay (ms), the country the player's card ends with (null: none, the default flag), a warning expected
    [InlineData(200, "{\"country\":\"France\",\"countryCode\":\"FR\"}", 0, "FR", null)]
    [InlineData(200, "{\"status\":\"success\",\"countryCode\":\"jp\",\"lat\":35.7}", 0, "JP", null)]
    [InlineData(200, "{\"country\":\"Nowhere\",\"countryCode\":\"ZZ\"}", 0, null, "Failed to find Country Data with code: ZZ")]
    [InlineData(200, "{\"countryCode\":\"<color=red>../../etc/passwd</color>\"}", 0, "US", "Error parsing country code [not a two-letter code: ")]
    [InlineData(200, "{\"country\":\"France\"}", 0, "US", "Error parsing country code [not a two-letter code: (none)]")]
    [InlineData(200, "<html><b>busy</b></html>", 0, "US", "Error parsing country code [")]
    [InlineData(200, "", 0, "US", null)]
    [InlineData(503, "{\"countryCode\":\"FR\"}", 0, "US", "Request error [http://127.0.0.1:")]
    [InlineData(200, "{\"countryCode\":\"FR\"}", 3000, "US", "timed out")]
    public void ThePlayersCardTakesTheLookedUpCountryAndUsOnAnyFailure(int status, string body, int delay, string? country, string? warning)
    {
        using var host = GameTestHost.Create();
        using var server = new LocalJsonServer(status, body, delay);
        CountryCodeProvider.ServiceHost = server.Host;
        // Far below the 3000 ms delay of the last row, so that row times out well inside Pump's 10
        // second limit.
        CountryCodeProvider.RequestTimeout = TimeSpan.FromMilliseconds(400);
        var scene = host.Scenes.CreateScene("Profiles");
        scene.CreateObject("PlayerProfileGenerator").AddComponent<PlayerProfileGenerator>();
        scene.CreateObject("CountryCodeProvider").AddComponent<CountryCodeProvider>();
        var canvas = UiBuilder.CreateCanvas(scene, "UI");
        var view = ProfileCardBuilder.CreatePlayerProfileView(canvas.Transform, "Player", Vector2.Zero);
        using var log = new LogCapture();

        host.Frame(1f / 60f);
        var profile = view._profile!;
        Assert.Same(PlayerProfileGenerator.playerProfile, profile);
        Assert.Equal("US", profile.Country?.Code); // until the answer
        bool answered = false;
        profile.Updated += _ => answered = true;
        // Failed lookups have to raise Updated too, or this wait would run into Pump's limit.
        Pump(host, () => answered);

        Assert.Equal(country, profile.Country?.Code);
        // With no country, as in the ZZ row, the left side is null and the default flag is
        // expected.
        Assert.Same(profile.Country?.Flag ?? PlayerProfileGenerator.DefaultFlag, view._flag!.Sprite);
        Assert.Equal(1, server.Requests);
        Assert.Equal("/json", server.LastPath);
        // Errors count as well, so a row that expects no warning must log nothing at Warning or
        // above.
        var warnings = log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        if (warning == null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
            // A reply is quoted only cut short and with its markup shown as text.
            Assert.DoesNotContain(warnings, w => w.Contains("<color=red>", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ThePlayersLookedUpFlagShowsInThePreRunList()
    {
        using var game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0}}");
        game.Host.Prefs.SetInt("sdk.consent", 1);
        using var server = new LocalJsonServer(200, "{\"country\":\"Sweden\",\"countryCode\":\"SE\"}");
        // Set before the boot, so that a lookup started by the game already goes to the local
        // server.
        CountryCodeProvider.ServiceHost = server.Host;
        game.BootToMenu();
        Assert.True(game.Host.RunUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }), "menu");
        Pump(game.Host, () => PlayerProfileGenerator.playerProfile?.Country?.Code == "SE");

        GameManager.Instance!.GameStartBtn();
        Assert.True(game.Host.RunUntil(() => UIManager.Instance?.CurrentScreen is PreRunScreen), "pre-run screen");
        var screen = (PreRunScreen)UIManager.Instance!.CurrentScreen!;
        Assert.True(game.Host.RunUntil(() => screen.botPreRunProfiles.Exists(s => s._youTag!.ActiveSelf), 60), "the player's slot");
        var slot = screen.botPreRunProfiles.Find(s => s._youTag!.ActiveSelf)!;
        Assert.Same(PlayerProfileGenerator.CurrentCountries.GetCountryData("SE")!.Flag, slot.profileView!.flagImage!.Sprite);
        Assert.True(slot.profileView.flagImage.SceneObject.ActiveInHierarchy);
    }
}
