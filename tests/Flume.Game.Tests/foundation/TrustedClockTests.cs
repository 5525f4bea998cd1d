/*
 * Checks GoogleTimeProvider, a clock that corrects the device's time with the Date header of a web
 * server, against a local server whose header and silence the tests control. A test starts the
 * clock in a scene and then pumps tiny frames until the answer arrives, because the request runs
 * in real time while the retry delay counts game time. That split lets the retry test step through
 * five seconds of game time without waiting for them.
 */
using System.Diagnostics;
using Flume.Engine.Core;

namespace Flume.Game.Tests.foundation;

public class TrustedClockTests
{
    private const string Date2031 = "Wed, 01 Jan 2031 12:00:00 GMT";
    private static readonly DateTime Utc2031 = new(2031, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static GoogleTimeProvider StartClock(GameFixture game, LocalDateServer server)
    {
        // The address is set after AddComponent but before a frame runs, and it still counts
        // because the clock first uses it during the frames that follow.
        var provider = game.Host.Scenes.CreateScene("Preload").CreateObject("clock").AddComponent<GoogleTimeProvider>();
        provider.referenceWebsite = server.Url;
        return provider;
    }

    /// <summary>Runs near-instant frames until the condition holds, so game time hardly moves while the server answers.</summary>
    private static void Pump(GameHost host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is real time, so a missing answer fails the test after ten seconds instead
            // of looping forever.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the clock did not get its answer");
            host.Frame(0.0005f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Thirty seconds either way leave room for the time that passes while the test itself runs, up
    /// to ten of them in one Pump.
    /// </summary>
    private static void AssertNear(DateTime expected, DateTime actual) =>
        Assert.InRange((actual - expected).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(30));

    [Fact]
    public void TheServerDateCorrectsTheClockAndEveryResumeReadsItAgain()
    {
        using var game = new GameFixture();
        using var server = new LocalDateServer { DateHeader = Date2031 };
        var clock = StartClock(game, server);
        AssertNear(DateTime.UtcNow, clock.UtcNow); // the device's time until the first answer

        Pump(game.Host, () => clock.Safe);
        Assert.True(clock.SdkInitialized);
        AssertNear(Utc2031, clock.UtcNow);
        AssertNear(Utc2031.ToLocalTime(), clock.LocalNow);

        server.DateHeader = "Thu, 01 Jan 2032 12:00:00 GMT";
        game.Host.App.SetPaused(true);
        Assert.Equal(1, server.Requests); // going to the background reads nothing
        game.Host.App.SetPaused(false);
        // Resuming drops the earlier confirmation at once, before a frame has run, so the Pump
        // below really waits for the second answer.
        Assert.False(clock.Safe);
        Pump(game.Host, () => clock.Safe);
        Assert.Equal(2, server.Requests);
        AssertNear(new DateTime(2032, 1, 1, 12, 0, 0, DateTimeKind.Utc), clock.UtcNow);
    }

    [Theory]
    // what the server does -> the logged reason
    [InlineData("silent", "no answer from http://127.0.0.1:")]
    [InlineData(null, "has no \"Date\" header")]
    [InlineData("half past nine", "malformed \"Date\" header 'half past nine' from http://127.0.0.1:")]
    public void AFailedReadingIsLoggedAndRetriedEveryFiveSecondsOfGameTime(string? serve, string reason)
    {
        using var game = new GameFixture();
        using var log = new LogCapture();
        using var server = new LocalDateServer { DateHeader = serve, Silent = serve == "silent" };
        var clock = StartClock(game, server);
        Pump(game.Host, () => log.Has(LogLevel.Warning, "GoogleTimeProvider:"));
        Assert.True(log.Has(LogLevel.Warning, reason));
        Assert.False(clock.Safe);
        Assert.Equal(TimeSpan.Zero, clock.DateDelta); // the device's time stays in force

        // The HTTP client may try a closed connection again itself; what counts is the clock's next attempt.
        int attempts = server.Requests;
        // The server is mended before the delay runs, so the next attempt is the one that
        // succeeds.
        server.Silent = false;
        server.DateHeader = Date2031;
        game.Host.RunFrames(290); // 4.83 s
        Assert.Equal(attempts, server.Requests);
        // 290 + 12 = 302 frames make 5.03 s, just past the delay.
        game.Host.RunFrames(12);
        Pump(game.Host, () => clock.Safe);
        Assert.Equal(attempts + 1, server.Requests);
        AssertNear(Utc2031, clock.UtcNow);
    }

    [Fact]
    public void WithNoReferenceWebsiteTheClockIsOffAndNeverRetries()
    {
        using var game = new GameFixture();
        using var log = new LogCapture();
        using var server = new LocalDateServer { DateHeader = Date2031 };
        var clock = StartClock(game, server);
        clock.referenceWebsite = " ";
        // Safe stays false without a website, so the wait is for SdkInitialized, which is set even
        // then.
        Pump(game.Host, () => clock.SdkInitialized);
        game.Host.RunFrames(700); // past two retry delays
        Assert.Equal(0, server.Requests);
        Assert.False(clock.Safe);
        Assert.Equal(TimeSpan.Zero, clock.DateDelta);
        Assert.True(log.Has(LogLevel.Info, "no reference website set"));
        Assert.False(log.Has(LogLevel.Warning, "GoogleTimeProvider:"));
    }
}
