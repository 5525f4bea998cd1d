/*
 * Checks that each vibration call yields one recorded request, one event and a matching rumble,
 * and that none of it reaches the log at the default level.
 */
using Flume.Engine.Core;
using Flume.Engine.Device;

namespace Flume.Engine.Tests.Device;

public class VibratorTests
{
    /// <summary>
    /// Milliseconds become seconds and amplitude becomes a fraction of 255, so 80 at 255 gives
    /// strength 1 for 0.08 s. The waveform's timings add up to 0 + 40 + 20 + 40 = 100 ms, pauses
    /// included, and its peak amplitude is 120.
    /// </summary>
    [Theory]
    // call -> rumble strength and seconds
    [InlineData("oneShot", 1f, 0.08f)]
    [InlineData("plain", 0.5f, 0.04f)] // no amplitude: a middle strength
    [InlineData("waveform", 120f / 255f, 0.1f)] // the whole length at the strongest pulse
    [InlineData("cancel", 0f, 0f)]
    public void EachCallIsRecordedAndDrivesARumble(string call, float strength, float seconds)
    {
        var vibrator = new Vibrator();
        (float Strength, float Seconds)? rumble = null;
        vibrator.Rumble = (s, t) => rumble = (s, t);
        var seen = new List<VibrationRequest>();
        vibrator.Requested += seen.Add;
        switch (call)
        {
            case "oneShot":
                vibrator.VibrateOneShot(80, 255);
                break;
            case "plain":
                vibrator.Vibrate(40);
                break;
            case "waveform":
                vibrator.VibrateWaveform([0, 40, 20, 40], [0, 120, 0, 60], -1);
                break;
            default:
                vibrator.Cancel();
                break;
        }
        Assert.Equal(1, vibrator.RequestCount);
        Assert.Equal(vibrator.LastRequest, Assert.Single(seen));
        // If the callback never ran, rumble is still null and Value throws, so a missing rumble
        // fails here.
        Assert.Equal(strength, rumble!.Value.Strength, 4);
        Assert.Equal(seconds, rumble.Value.Seconds, 4);
    }

    [Fact]
    public void CallsWriteNothingAtTheDefaultLogLevel()
    {
        // A race vibrates often; its calls must stay out of the log unless debugging.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Log.Written is static, so lines from tests running in parallel can arrive on other
        // threads; hence the prefix filter and the concurrent queue.
        void OnWritten(LogLevel level, string message)
        {
            if (message.StartsWith("vibrator:", StringComparison.Ordinal))
                lines.Enqueue(message);
        }
        Log.Written += OnWritten;
        try
        {
            // Precondition: the empty queue only proves something while debug lines are off.
            Assert.True(Log.MinimumLevel > LogLevel.Debug);
            var vibrator = new Vibrator();
            vibrator.VibrateOneShot(20, 40);
            vibrator.VibrateWaveform([0, 20], [0, 40], -1);
            vibrator.Cancel();
        }
        finally
        {
            // Left attached, the handler would outlive a failed test.
            Log.Written -= OnWritten;
        }
        Assert.Empty(lines);
    }
}
