using Flume.Engine.Core;
using Flume.Engine.Device;

namespace Flume.Engine.Tests.Device;

public class VibratorTests
{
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
        Assert.Equal(strength, rumble!.Value.Strength, 4);
        Assert.Equal(seconds, rumble.Value.Seconds, 4);
    }

    [Fact]
    public void CallsAreLoggedOnlyAtDebugLevel()
    {
        // Other test classes log from their own threads meanwhile.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void OnWritten(LogLevel level, string message)
        {
            if (message.StartsWith("vibrator:", StringComparison.Ordinal))
                lines.Enqueue(message);
        }

        Log.Written += OnWritten;
        var level = Log.MinimumLevel;
        try
        {
            var vibrator = new Vibrator();
            Log.MinimumLevel = LogLevel.Info;
            vibrator.VibrateOneShot(20, 40);
            Assert.Empty(lines);
            Log.MinimumLevel = LogLevel.Debug;
            vibrator.VibrateWaveform([0, 20], [0, 40], -1);
            Assert.Contains("vibrator: waveform [0, 20] ms at [0, 40] repeat -1", lines);
        }
        finally
        {
            Log.MinimumLevel = level;
            Log.Written -= OnWritten;
        }
    }
}
