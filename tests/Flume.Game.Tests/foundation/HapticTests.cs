/*
 * Checks the path from a game event to the device's vibration request. Build creates a manager in
 * a test scene and records what the host's vibrator is asked to do, and Row makes one table entry
 * for an event. The tests then drive the manager with ApplyHaptic and host frames, or call
 * Vibrations.Haptic directly, which skips the table and its cool-downs. Frames matter because
 * cool-downs and continuous events only advance when the host runs them.
 */
using Flume.Engine.Core;
using Flume.Engine.Device;
using Haptic;
using TavrikPackages.Tool.Vibrations;

namespace Flume.Game.Tests.foundation;

public class HapticTests
{
    private static (HapticManager Manager, List<VibrationRequest> Requests) Build(GameHost host, params HapticData[] rows)
    {
        var requests = new List<VibrationRequest>();
        host.Vibrator.Requested += requests.Add;
        var manager = host.Scenes.CreateScene("Game").CreateObject("haptics").AddComponent<HapticManager>();
        // The table is swapped in after AddComponent, so it replaces whatever the manager held by
        // then. Without rows the manager keeps its own settings.
        if (rows.Length > 0)
            manager._hapticsSettings = new HapticsSettings { _haptics = [.. rows] };
        return (manager, requests);
    }

    private static HapticData Row(HapticEvent e, float coolDown, HapticTypes type = HapticTypes.LightImpact, bool continuous = false)
    {
        var data = new HapticData();
        data.Setup(e, continuous, coolDown, type);
        return data;
    }

    /// <summary>
    /// Waveform timings alternate off and on, starting with off, and the length is their sum:
    /// Success waits 0, buzzes 20, rests 20 and buzzes 80, which gives 120 ms. Each amplitude
    /// belongs to the timing at the same index, so the off slots hold 0.
    /// </summary>
    [Theory]
    // kind, platform level -> request kind, length in ms, timings, amplitudes ("" = none; -1 = device default)
    [InlineData(HapticTypes.Selection, 34, VibrationKind.OneShot, 20, "", "40")]
    [InlineData(HapticTypes.Success, 34, VibrationKind.Waveform, 120, "0,20,20,80", "0,40,0,255")]
    [InlineData(HapticTypes.Warning, 34, VibrationKind.Waveform, 140, "0,80,20,40", "0,255,0,120")]
    [InlineData(HapticTypes.Failure, 34, VibrationKind.Waveform, 240, "0,40,20,40,20,80,20,20", "0,120,0,120,0,255,0,40")]
    [InlineData(HapticTypes.LightImpact, 34, VibrationKind.Waveform, 20, "0,20", "0,40")]
    [InlineData(HapticTypes.MediumImpact, 34, VibrationKind.Waveform, 40, "0,40", "0,120")]
    [InlineData(HapticTypes.HeavyImpact, 34, VibrationKind.Waveform, 80, "0,80", "0,255")]
    [InlineData(HapticTypes.Selection, 25, VibrationKind.OneShot, 20, "", "-1")] // old devices: lengths only
    [InlineData(HapticTypes.Failure, 25, VibrationKind.Waveform, 240, "0,40,20,40,20,80,20,20", "")]
    public void EachKindBecomesItsDeviceVibration(HapticTypes type, int apiLevel, VibrationKind kind, long total,
        string timings, string amplitudes)
    {
        using var host = GameTestHost.Create();
        host.Vibrator.ApiLevel = apiLevel;
        var (_, requests) = Build(host);
        Vibrations.Haptic(type, false);
        var request = Assert.Single(requests);
        Assert.Equal(kind, request.Kind);
        Assert.Equal(total, request.Milliseconds);
        Assert.Equal(timings, string.Join(",", request.Timings));
        // A one-shot carries a single amplitude and a waveform a list, so the expected text is
        // compared with whichever the kind uses.
        string gotAmplitudes = kind == VibrationKind.OneShot ? request.Amplitude.ToString() : string.Join(",", request.Amplitudes);
        Assert.Equal(amplitudes, gotAmplitudes);
        Assert.Equal(-1, request.Repeat);
    }

    /// <summary>
    /// A request comes before every frame, but only those outside the cool-down vibrate. With 0.25
    /// s at 60 frames per second that is roughly every 15th frame, so 60 frames give 4.
    /// </summary>
    [Theory]
    // cool-down, frames at 60 per second with a request before each -> vibrations
    [InlineData(0.5f, 60, 2)]
    [InlineData(0.25f, 60, 4)]
    [InlineData(1f, 60, 1)]
    [InlineData(0f, 10, 10)] // no cool-down: again on the next frame
    public void AnEventRestsForItsCoolDown(float coolDown, int frames, int expected)
    {
        using var host = GameTestHost.Create();
        var (manager, requests) = Build(host, Row(HapticEvent.PlayerImpact, coolDown));
        for (int i = 0; i < frames; i++)
        {
            manager.ApplyHaptic(HapticEvent.PlayerImpact);
            host.Frame(1f / 60f);
        }
        Assert.Equal(expected, requests.Count);
    }

    [Fact]
    public void RefusalsStartNoCoolDownButAnEmptyKindDoes()
    {
        using var host = GameTestHost.Create();
        // GameOver is in the table but has no vibration kind, which separates "accepted but
        // silent" from "refused".
        var (manager, requests) = Build(host, Row(HapticEvent.PlayerImpact, 1f), Row(HapticEvent.GameOver, 1f, HapticTypes.None));

        DataManager.SetHaptic(false);
        manager.ApplyHaptic(HapticEvent.PlayerImpact);
        Assert.False(manager.IsCoolingDown(HapticEvent.PlayerImpact));
        DataManager.SetHaptic(true);

        manager.ApplyHaptic(HapticEvent.ButtonUI); // not in the table
        Assert.False(manager.IsCoolingDown(HapticEvent.ButtonUI));

        manager.ApplyHaptic(HapticEvent.GameOver);
        Assert.True(manager.IsCoolingDown(HapticEvent.GameOver));
        Assert.Empty(requests);

        // No frame has passed since the refused call, so this one vibrates only because the
        // refusal left the event free.
        manager.ApplyHaptic(HapticEvent.PlayerImpact);
        Assert.Single(requests);
    }

    [Fact]
    public void AContinuousEventRepeatsOnGameTimeUntilStopped()
    {
        using var host = GameTestHost.Create();
        var (manager, requests) = Build(host, Row(HapticEvent.CharacterAbilities, 0f, HapticTypes.LightImpact, continuous: true));
        manager.ApplyHaptic(HapticEvent.CharacterAbilities);
        host.RunFrames(60);
        Assert.InRange(requests.Count, 10, 11);
        // With game time stopped, 60 more frames must add nothing, so the same range is expected
        // again.
        host.Time.TimeScale = 0f;
        host.RunFrames(60);
        Assert.InRange(requests.Count, 10, 11);
        // Time runs again before the stop, so that the silence afterwards comes from
        // StopContinuousHaptic and not from the pause.
        host.Time.TimeScale = 1f;
        manager.StopContinuousHaptic();
        int stopped = requests.Count;
        host.RunFrames(30);
        Assert.Equal(stopped, requests.Count);
    }

    [Fact]
    public void TheGameSceneHandsTheManagerToTheRaceFlowAndTheDefaultTableCoversEveryEvent()
    {
        var settings = HapticsSettings.CreateDefault();
        // Adding a HapticEvent value without a row in the default table fails here.
        Assert.All(Enum.GetValues<HapticEvent>(), e => Assert.NotNull(settings.GetHaptic(e)));
        using var game = new GameFixture();
        game.BootToMenu();
        Assert.NotNull(GameManager.Instance!.hapticManager);
        Assert.True(game.Host.Vibrator.LastRequest is { Kind: VibrationKind.Cancel }); // cleared at start
    }
}
