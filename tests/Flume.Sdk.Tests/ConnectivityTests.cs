/*
 * Checks the gate that lets a game start only while there is a connection. A start passed to
 * TryStartGame runs at once when online; offline it is held behind a notice overlay until the
 * connection returns or the player cancels. The tests switch the connection by hand and step
 * frames, then count how often the start ran.
 */
using Flume.Sdk.Network;
using Flume.Sdk.Overlay;
using Flume.Sdk.Tests.Support;

namespace Flume.Sdk.Tests;

public sealed class ConnectivityTests
{
    [Fact]
    public void A_start_passes_at_once_while_connected()
    {
        using var h = new SdkHarness().Started();
        int starts = 0;

        h.Sdk.Connectivity.TryStartGame(() => starts++);

        Assert.Equal(1, starts);
        Assert.Empty(h.Sdk.Overlays.Active);
    }

    [Fact]
    public void Offline_a_start_waits_behind_the_notice_and_runs_once_when_the_connection_returns()
    {
        using var h = new SdkHarness(offline: true).Started();
        var gate = h.Sdk.Connectivity;
        var events = new List<string>();
        gate.Connected += () => events.Add("connected");
        gate.Disconnected += () => events.Add("disconnected");
        h.Host.Time.TimeScale = 0f;
        int starts = 0;

        gate.TryStartGame(() => starts++);
        var notice = h.Sdk.Overlays.Top!;
        Assert.Equal(OverlayKind.NoConnection, notice.Kind);
        // The retry countdown runs on unscaled time and starts over while still offline.
        h.Frames((int)(ConnectivityGate.RetrySeconds * 60) + 30);
        // Half a second past the retry time, at 60 frames a second, the countdown has run out and
        // begun again, so about RetrySeconds - 0.5 should remain.
        Assert.True(notice.IsOpen);
        Assert.InRange(notice.CountdownRemaining, 0.1f, ConnectivityGate.RetrySeconds - 0.1f);
        // Retry reports true even though the connection is still missing, and the start stays
        // held.
        Assert.True(notice.Retry());
        Assert.Equal(0, starts);

        gate.SetConnected(true);
        Assert.False(notice.IsOpen);
        h.Frames(5);
        // Repeating the same state must neither raise Connected again nor run the start a second
        // time.
        gate.SetConnected(true);
        h.Frames(5);

        Assert.Equal(1, starts);
        Assert.Equal(new[] { "connected" }, events);
        Assert.Equal(0, gate.HeldStarts);
    }

    [Fact]
    public void Losing_the_connection_raises_the_notice_and_cancel_drops_the_held_start()
    {
        using var h = new SdkHarness().Started();
        var gate = h.Sdk.Connectivity;
        int disconnects = 0;
        gate.Disconnected += () => disconnects++;
        int starts = 0;

        gate.SetConnected(false);
        gate.TryStartGame(() => starts++);
        // The lost connection and the held start share one notice; they do not stack two.
        Assert.Single(h.Sdk.Overlays.Active);
        Assert.True(h.Sdk.Overlays.Top!.Cancel());
        gate.SetConnected(true);
        h.Frames(3);

        Assert.Equal(1, disconnects);
        Assert.Equal(0, starts);
        Assert.Empty(h.Sdk.Overlays.Active);
    }
}
