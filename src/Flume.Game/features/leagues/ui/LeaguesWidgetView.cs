/*
 * Draws the league state held by LeaguesManager and keeps the values last drawn, so a later gain
 * can be animated from them. UpdateProgress copies the manager's state in one step, while
 * UpdateProgressAnimated starts from the kept values and leads them to the new ones with tweens
 * and a counting routine. Both return without drawing until the manager is initialized. The Show
 * methods do the writing and skip an image or label that is not set.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Leagues;

/// <summary>
/// The league emblem, the progress within the rank and the XP total. The menu's copy is a button to the
/// leagues screen with a dot while a reward waits in the tower; the floating copy animates XP gains.
/// </summary>
public class LeaguesWidgetView : Behaviour
{
    public Button? _button;
    public int _currentXp;
    public float _currentProgress;
    public LeaguesRankData? _currentRank;
    public LeaguesStepData? _currentStep;
    public bool _isButtonWidget;
    public Image? _leagueIcon;
    public Image? _currentLeagueProgress;
    public Label? _playerXp;
    public XPIconTransform? _xpIconTransform;
    public SceneObject? _notification;

    private Routine? xpCount;
    private Action? onClick;
    private Action<float>? setFill;

    public int ShownXp => _currentXp;

    public float ShownProgress => _currentProgress;

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        if (_button == null)
            return;
        // The flag decides whether the button takes presses; OnButtonClicked checks it again
        // because it is public and can be called directly.
        _button.Interactable = _isButtonWidget;
        onClick ??= OnButtonClicked;
        _button.Clicked += onClick;
    }

    public void Initialize() => UpdateProgress();

    public void UpdateProgress()
    {
        var manager = LeaguesManager.Instance;
        if (manager == null || !manager.IsInitialized)
            return;
        // A count still running would overwrite the XP set below on its next frame.
        StopCount();
        _currentXp = manager.CurrentXpBalance;
        _currentRank = manager.CurrentRank;
        _currentStep = manager.CurrentStep;
        _currentProgress = manager.CurrentStepProgress;
        ShowRank(_currentRank);
        ShowFill(_currentProgress);
        ShowXp(_currentXp);
        UpdateNotification(manager);
    }

    /// <summary>From the values shown to the new ones: the emblem pops on a new rank, the bar fills (through the end when a rank was passed), the XP counts.</summary>
    public void UpdateProgressAnimated()
    {
        var manager = LeaguesManager.Instance;
        if (manager == null || !manager.IsInitialized)
            return;
        // Redraws the kept values first, so the picture matches the point from which the animation
        // starts.
        ShowRank(_currentRank);
        ShowFill(_currentProgress);
        ShowXp(_currentXp);
        int xp = manager.CurrentXpBalance;
        var rank = manager.CurrentRank;
        float progress = manager.CurrentStepProgress;
        _currentStep = manager.CurrentStep;
        var host = RequireHost();
        if (rank != _currentRank)
        {
            // The field takes the new rank at once, but the emblem waits half a second. That
            // equals the first leg of the wrapped fill below, so the emblem pops as the bar
            // restarts from zero.
            host.Tweens.DelayedCall(0.5f, () => PopRank(rank)).SetTarget(this);
            _currentRank = rank;
        }
        UpdateNotification(manager);
        setFill ??= ShowFill;
        // The fraction alone picks the path: 0.3 to 0.8 fills straight in one second, while 0.8 to
        // 0.3 fills to 1 in half a second and then from 0 to 0.3 in another half.
        if (progress >= _currentProgress)
        {
            host.Tweens.Value(_currentProgress, progress, 1f, setFill).SetEase(Ease.OutCubic).SetTarget(this);
        }
        else
        {
            host.Tweens.Sequence()
                .Append(host.Tweens.Value(_currentProgress, 1f, 0.5f, setFill))
                .Append(host.Tweens.Value(0f, progress, 0.5f, setFill).SetEase(Ease.OutCubic))
                .SetTarget(this);
        }
        StopCount();
        if (SceneObject.ActiveInHierarchy)
            xpCount = StartRoutine(CountXp(xp, 0f));
        else
            ShowXp(_currentXp = xp);
    }

    /// <summary>Each frame closes a growing share of what is left, so the count starts slowly and ends on the target.</summary>
    public static int NextCountedXp(int shown, int target, float elapsed, float duration) =>
        (int)MathF.Round(shown + (target - shown) * Math.Clamp(elapsed / duration, 0f, 1f), MidpointRounding.ToEven);

    private IEnumerator CountXp(int target, float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        float elapsed = 0f;
        // Each step starts from the XP shown on the previous frame, so the shares compound. From 0
        // to 100, frames at 0, 0.1 and 0.2 seconds show 0, 10 and 28.
        while (elapsed < 1f)
        {
            _currentXp = NextCountedXp(_currentXp, target, elapsed, 1f);
            ShowXp(_currentXp);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The loop ends without a step at the full share, so the exact target is set here.
        _currentXp = target;
        ShowXp(target);
    }

    public void OnButtonClicked()
    {
        if (_isButtonWidget)
            LeaguesManager.Instance?.OpenLeaguesScreen(true);
    }

    private void PopRank(LeaguesRankData? rank)
    {
        ShowRank(rank);
        if (_leagueIcon == null)
            return;
        var t = _leagueIcon.Transform;
        t.LocalScale = new Vector3(1.2f);
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutCubic);
    }

    private void StopCount()
    {
        if (xpCount is { IsRunning: true })
            StopRoutine(xpCount);
        xpCount = null;
    }

    private void UpdateNotification(LeaguesManager manager) =>
        _notification?.SetActive(_isButtonWidget && manager.IsPendingCompletedReward);

    /// <summary>
    /// A null rank leaves the emblem already shown.
    /// </summary>
    private void ShowRank(LeaguesRankData? rank)
    {
        if (_leagueIcon != null && rank != null)
            _leagueIcon.Sprite = rank.Icon;
    }

    private void ShowFill(float progress)
    {
        // Fill tweens write through here too, so the kept progress follows the bar and a later
        // animation starts from what is shown. Only the image's amount is clamped.
        _currentProgress = progress;
        if (_currentLeagueProgress != null)
            _currentLeagueProgress.FillAmount = Math.Clamp(progress, 0f, 1f);
    }

    private void ShowXp(int xp)
    {
        if (_playerXp != null)
            UIStyle.SetText(_playerXp, LeaguesManager.FormatXp(xp) + " XP");
    }
}
