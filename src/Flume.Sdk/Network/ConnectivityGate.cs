using Flume.Engine.Core;
using Flume.Sdk.Overlay;

namespace Flume.Sdk.Network;

/// <summary>
/// Lets a game start only while the device is online. Connected by default; --offline or the debug panel
/// switch it. While it holds a start back, or after the connection drops, it shows a no-connection overlay
/// that re-checks on unscaled time, so it works while the game is paused at time scale 0.
/// </summary>
public sealed class ConnectivityGate
{
    /// <summary>Unscaled seconds between automatic re-checks while the no-connection notice is up.</summary>
    public const float RetrySeconds = 3f;

    private static readonly OverlayButton[] buttons =
    {
        new(OverlayAction.Retry, "Retry"),
        new(OverlayAction.Cancel, "Cancel"),
    };

    private readonly OverlayStack overlays;
    private readonly SdkScheduler scheduler;
    private readonly GameTime time;
    private readonly List<Action> held = new();
    private readonly Action<SdkOverlay, OverlayAction> pressed;
    private readonly Action<SdkOverlay> countdownEnded;
    private readonly Action releaseHeld;
    private SdkOverlay? notice;

    internal ConnectivityGate(bool connected, OverlayStack overlays, SdkScheduler scheduler, GameTime time)
    {
        IsConnected = connected;
        this.overlays = overlays;
        this.scheduler = scheduler;
        this.time = time;
        pressed = OnPressed;
        countdownEnded = OnCountdownEnded;
        releaseHeld = ReleaseHeld;
    }

    public bool IsConnected { get; private set; }

    /// <summary>How many game starts wait for the connection to come back.</summary>
    public int HeldStarts => held.Count;

    /// <summary>Raised when the connection comes back.</summary>
    public event Action? Connected;

    /// <summary>Raised when the connection is lost.</summary>
    public event Action? Disconnected;

    /// <summary>Simulates the device going on or off line.</summary>
    public void SetConnected(bool connected)
    {
        if (connected == IsConnected)
            return;
        IsConnected = connected;
        Log.Info(connected ? "connectivity: back online" : "connectivity: offline");
        if (connected)
        {
            CloseNotice();
            if (held.Count > 0)
                scheduler.NextFrame(releaseHeld, "game start");
            Invoke(Connected, "connected");
        }
        else
        {
            OpenNotice();
            Invoke(Disconnected, "disconnected");
        }
    }

    /// <summary>
    /// Calls <paramref name="callback"/> at once while connected; otherwise holds it, shows the no-connection
    /// notice and calls it once when the connection comes back.
    /// </summary>
    public void TryStartGame(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsConnected)
        {
            callback();
            return;
        }
        held.Add(callback);
        OpenNotice();
    }

    private void ReleaseHeld()
    {
        // Offline again before the next frame: the starts keep waiting.
        if (!IsConnected)
            return;
        var starts = held.ToArray();
        held.Clear();
        for (int i = 0; i < starts.Length; i++)
            SdkScheduler.Invoke(starts[i], "game start");
    }

    private void OpenNotice()
    {
        if (notice != null)
            return;
        notice = new SdkOverlay(OverlayKind.NoConnection, "No connection",
            "Flume needs an internet connection. Checking again shortly.", buttons, pressed, countdownEnded, RetrySeconds);
        overlays.Open(notice);
    }

    private void CloseNotice()
    {
        if (notice == null)
            return;
        var closing = notice;
        notice = null;
        overlays.Close(closing);
    }

    private void OnCountdownEnded(SdkOverlay overlay) => Recheck(overlay);

    private void OnPressed(SdkOverlay overlay, OverlayAction action)
    {
        if (action == OverlayAction.Cancel)
        {
            // The player gives up waiting: the held starts are dropped, as if never asked.
            held.Clear();
            if (notice == overlay)
                CloseNotice();
            return;
        }
        Recheck(overlay);
    }

    private void Recheck(SdkOverlay overlay)
    {
        if (IsConnected)
        {
            CloseNotice();
            return;
        }
        overlay.RestartCountdown(RetrySeconds, time.FrameCount);
    }

    private static void Invoke(Action? handlers, string what)
    {
        if (handlers != null)
            SdkScheduler.Invoke(handlers, what);
    }
}
