/*
 * Shows the event's progress and remaining time on a menu button. The first Show reads the end
 * date and starts the countdown on the UI manager; UpdateView refreshes the wins then and at each
 * main menu notice. Enabling and disabling the object starts and kills the icon's looping tween.
 * Hide and EventEnd both set isEventEnded, after which Show returns without doing anything.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// The event's button on the main menu: the player's wins against the requirement, a bar, the time left (on
/// the device's clock) and an icon that nudges for attention every few seconds. It shows while the contest runs;
/// once hidden or ended it stays hidden for the rest of the run. A press opens the event screen.
/// </summary>
public class JurassicRaceButtonView : Behaviour
{
    public Image? _progressFillBar;
    public Label? _progressText;
    public Label? _countDownText;
    public RectTransform? _icon;
    public float scaleMultiplier = 1.1f;
    public float shakeDuration = 1f;
    public float shakeAngle = 10f;
    public int shakeStrenght = 10;
    public float waitTime = 3f;

    private JurassicRaceManager? _jurassicRaceManager;
    private Quaternion originalRotation;
    private bool rotationKept;
    private DateTime endDate;
    private bool isInitialized;
    private bool isEventEnded;
    private Sequence attention;
    private Action? updateView;
    private readonly WaitForSecondsRealtime second = new(1f);

    public bool IsEventEnded => isEventEnded;

    protected override void Awake()
    {
        updateView = UpdateView;
        EventBus.OnMainMenu += updateView;
        if (SceneObject.TryGetComponent<Button>(out var button))
            button.Clicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (updateView != null)
            EventBus.OnMainMenu -= updateView;
    }

    // The nudge runs only while the button shows; hidden behind a race it costs nothing.
    protected override void OnEnable()
    {
        if (_icon == null)
            return;
        // The rest rotation is taken only once, so a pose left by a shake can't become the one the
        // icon returns to.
        if (!rotationKept)
        {
            originalRotation = _icon.LocalRotation;
            rotationKept = true;
        }
        var icon = _icon;
        // With the default values a loop lasts 5.5 seconds: 3 waiting, 0.5 growing, 1 shaking and
        // 1 shrinking, with the turn back running beside the shrink. It repeats without end, so
        // OnDisable has to kill it. Unscaled time keeps it going when the game's time is stopped.
        attention = RequireHost().Tweens.Sequence()
            .AppendInterval(waitTime)
            .Append(icon.TweenScale(scaleMultiplier, 0.5f))
            .Append(icon.ShakeLocalRotation(new Vector3(0f, 0f, shakeAngle), shakeDuration, shakeStrenght, 90f, true))
            .Append(icon.TweenScale(1f, shakeDuration))
            .Join(icon.TweenLocalRotation(originalRotation, 0.5f))
            .SetLoops(-1)
            .SetUpdate(UpdateType.Unscaled);
    }

    protected override void OnDisable()
    {
        if (attention.IsActive)
            attention.Kill();
        // Killing the tween leaves the icon wherever it was, so scale and rotation are put back by
        // hand.
        if (_icon != null)
        {
            _icon.LocalScale = Vector3.One;
            _icon.LocalRotation = originalRotation;
        }
    }

    /// <summary>Shown by the manager while the contest runs; the countdown starts the first time.</summary>
    public void Show()
    {
        if (isEventEnded)
            return;
        if (!isInitialized)
        {
            _jurassicRaceManager = JurassicRaceManager.Instance;
            // Without a manager the end date is now, so the countdown finds no time left and ends
            // the event on its first pass.
            endDate = _jurassicRaceManager?.JurassicRaceData.EventActiveEndDate ?? DateTime.UtcNow;
            // Runs on the UI manager so that it carries on while this button is inactive;
            // Countdown therefore checks for visibility before writing its text.
            if (UIManager.Instance is { IsActiveAndEnabled: true } ui)
                ui.StartRoutine(Countdown());
            isInitialized = true;
        }
        SceneObject.SetActive(true);
        UpdateView();
    }

    /// <summary>
    /// Also marks the event as ended, so this is final and not a way to hide the button for a
    /// moment.
    /// </summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        isEventEnded = true;
    }

    /// <summary>Wins over the requirement ("12/30") and the bar's share.</summary>
    public void UpdateView()
    {
        var manager = _jurassicRaceManager ?? JurassicRaceManager.Instance;
        if (manager == null || !isInitialized)
            return;
        int wins = manager.MainPlayerData?.GetProgress() ?? 0;
        // At least 1, which keeps the division for the bar valid.
        int requirement = Math.Max(1, manager.JurassicRaceData.RaceWinRequirement);
        if (_progressText != null)
            UIStyle.SetText(_progressText, wins.ToString(CultureInfo.InvariantCulture) + "/" + requirement.ToString(CultureInfo.InvariantCulture));
        // Only the bar is capped: 12 of 30 fills 0.4, while 32 of 30 reads "32/30" beside a full
        // bar.
        if (_progressFillBar != null)
            _progressFillBar.FillAmount = Math.Min(wins, requirement) / (float)requirement;
    }

    /// <summary>
    /// Swaps the countdown for the time's-up text but leaves the button visible and pressable.
    /// </summary>
    public void EventEnd()
    {
        isEventEnded = true;
        if (_countDownText != null && (_jurassicRaceManager ?? JurassicRaceManager.Instance) is { } manager)
            UIStyle.SetText(_countDownText, manager.TimesUpText);
    }

    public static string FormatTimeRemaining(TimeSpan timeLeft) => JurassicRaceScreen.FormatTimeRemaining(timeLeft);

    private void OnClicked() => JurassicRaceManager.Instance?.ShowScreen(0f);

    private IEnumerator Countdown()
    {
        while (true)
        {
            var remaining = endDate - DateTime.UtcNow;
            var data = (_jurassicRaceManager ?? JurassicRaceManager.Instance)?.JurassicRaceData;
            // A missing manager gives null data, which fails the pattern and counts as ended. The
            // flag set by EventEnd lets the other branch act only once, though the loop keeps
            // ticking.
            if (remaining > TimeSpan.Zero && data is { EventEnded.Value: false })
            {
                if (SceneObject.ActiveInHierarchy && _countDownText != null)
                    UIStyle.SetText(_countDownText, FormatTimeRemaining(remaining));
            }
            else if (!isEventEnded)
            {
                EventEnd();
            }
            yield return second;
        }
    }
}
