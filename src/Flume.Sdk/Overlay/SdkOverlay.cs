namespace Flume.Sdk.Overlay;

/// <summary>
/// One screen the SDK puts over the game: a simulated ad, a purchase confirmation, the consent question, the
/// no-connection notice. A plain model: the view draws the title, the message, the countdown and the buttons,
/// and calls <see cref="Press"/> (or Close, Confirm...) when one is clicked. The countdown runs on unscaled
/// time, so it goes on while the game's time scale is 0.
/// </summary>
public sealed class SdkOverlay
{
    private readonly OverlayButton[] buttons;
    private readonly Action<SdkOverlay, OverlayAction> pressed;
    private readonly Action<SdkOverlay>? countdownEnded;
    private bool countdownRunning;
    private int startFrame;

    internal SdkOverlay(
        OverlayKind kind,
        string title,
        string message,
        OverlayButton[] buttons,
        Action<SdkOverlay, OverlayAction> pressed,
        Action<SdkOverlay>? countdownEnded = null,
        float countdownSeconds = -1f,
        string? placement = null,
        bool isSimulatedAd = false)
    {
        Kind = kind;
        Title = title;
        Message = message;
        this.buttons = buttons;
        this.pressed = pressed;
        this.countdownEnded = countdownEnded;
        Placement = placement;
        IsSimulatedAd = isSimulatedAd;
        if (countdownSeconds >= 0f)
        {
            HasCountdown = true;
            CountdownDuration = countdownSeconds;
            CountdownRemaining = countdownSeconds;
            countdownRunning = true;
        }
    }

    public OverlayKind Kind { get; }

    public string Title { get; }

    public string Message { get; internal set; }

    /// <summary>The ad placement or product id the overlay was opened for, if any.</summary>
    public string? Placement { get; }

    /// <summary>True for ads: the view must mark them clearly as simulated.</summary>
    public bool IsSimulatedAd { get; }

    public bool HasCountdown { get; }

    public float CountdownDuration { get; private set; }

    /// <summary>Unscaled seconds left on the countdown.</summary>
    public float CountdownRemaining { get; private set; }

    /// <summary>Whole seconds left, rounded up, as a countdown label shows them.</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(CountdownRemaining);

    /// <summary>0 when the countdown starts, 1 when it has run out.</summary>
    public float CountdownProgress => CountdownDuration <= 0f ? 1f : 1f - CountdownRemaining / CountdownDuration;

    public IReadOnlyList<OverlayButton> Buttons => buttons;

    /// <summary>False once the overlay has been answered or closed; pressing it then does nothing.</summary>
    public bool IsOpen { get; internal set; }

    public bool HasButton(OverlayAction action)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Action == action)
                return true;
        }
        return false;
    }

    /// <summary>Presses the button with this action; false when the overlay is closed or has no such button.</summary>
    public bool Press(OverlayAction action)
    {
        if (!IsOpen || !HasButton(action))
            return false;
        pressed(this, action);
        return true;
    }

    public bool Close() => Press(OverlayAction.Close);

    public bool Confirm() => Press(OverlayAction.Confirm);

    public bool Cancel() => Press(OverlayAction.Cancel);

    public bool Fail() => Press(OverlayAction.Fail);

    public bool Accept() => Press(OverlayAction.Accept);

    public bool Decline() => Press(OverlayAction.Decline);

    public bool Retry() => Press(OverlayAction.Retry);

    internal void MarkOpened(int frame)
    {
        IsOpen = true;
        startFrame = frame;
    }

    /// <summary>Starts the countdown again (the no-connection notice counts down to each retry).</summary>
    internal void RestartCountdown(float seconds, int frame)
    {
        CountdownDuration = seconds;
        CountdownRemaining = seconds;
        countdownRunning = true;
        startFrame = frame;
    }

    /// <summary>Counts down from the frame after opening, so a zero-length countdown never ends inside the call that opened it.</summary>
    internal void Tick(float unscaledSeconds, int frame)
    {
        if (!IsOpen || !countdownRunning || frame <= startFrame)
            return;
        CountdownRemaining -= unscaledSeconds;
        if (CountdownRemaining > 0f)
            return;
        CountdownRemaining = 0f;
        countdownRunning = false;
        countdownEnded?.Invoke(this);
    }
}
