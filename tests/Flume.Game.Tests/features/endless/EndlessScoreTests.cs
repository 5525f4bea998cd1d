/*
 * Checks the number and unit an endless distance is shown with, and the race number from which the
 * menu offers endless mode. The unit follows the SDK's country code, so the score test puts an SDK
 * of its own into the static GameSdk.Instance and restores the previous one before disposing it.
 */
using Flume.Sdk;

namespace Flume.Game.Tests.features.endless;

/// <summary>The endless score's display units and the menu's endless button by level.</summary>
public sealed class EndlessScoreTests
{
    [Theory]
    [InlineData("us", 3702f, "ft")]
    [InlineData("US", 3702f, "ft")]
    [InlineData("fr", 3702f, "m")]
    public void A_distance_shows_in_thirds_with_the_unit_of_the_devices_country(string country, float distance, string unit)
    {
        var host = GameTestHost.Create();
        string dir = Directory.CreateTempSubdirectory("flume-endless").FullName;
        var sdk = new PublisherSdk(host, dir, host.Prefs, new SdkOptions { CountryCode = country });
        var previous = GameSdk.Instance;
        GameSdk.Instance = sdk;
        try
        {
            // 3702 / 3 = 1234 in each row: the country changes the unit, not the number.
            Assert.Equal(1234, EndlessModeManager.GetScoreScaled(distance));
            Assert.Equal(1234f.ToString("N0", System.Globalization.CultureInfo.CurrentCulture) + " " + unit, EndlessModeManager.FormatScaledScore(distance));
        }
        finally
        {
            GameSdk.Instance = previous;
            sdk.Dispose();
            host.Dispose();
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_menus_endless_button_shows_from_level_7(int raceNumber, bool shown)
    {
        // Race numbers count from zero, so 5 is level 6 and 6 is level 7.
        using var run = new EndlessRun();
        var menu = run.MenuAtEndlessLevel(raceNumber);
        Assert.Equal(shown, menu.EndlessModeButton!.ActiveSelf);
    }
}
