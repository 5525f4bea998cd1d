/*
 * Keeps the small cup panel in step with CupManager.CurrentCup. While enabled it listens to the
 * manager: initialization and an unlocked cup lead to SetCup, which rebuilds the dots, and a
 * changed cup to UpdateCup, which only restyles them. Both then swap the active and completed
 * looks and move the reward to the last dot in a delayed routine. The ForceSet methods overwrite
 * looks directly, until the next SetCup or UpdateCup applies the cup's data again.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Cups;

/// <summary>
/// The compact cup panel of the main menu and the level end: the current cup's name, its race dots and the
/// reward behind the last dot, following the cup manager's events while it is enabled.
/// </summary>
public class CupHUD : Behaviour
{
    public Label? _cupName;
    public SceneObject? _activeState;
    public SceneObject? _completedState;
    public CupProgressView? _progressView;
    public RectTransform? _reward;
    private readonly Action onInitialized;
    private readonly Action<CupData> onChanged;
    private readonly Action<CupData> onUnlocked;
    /// <summary>
    /// The manager whose events were joined, kept so that OnDisable leaves that one even if
    /// CupManager.Instance has changed; null while nothing is joined.
    /// </summary>
    private CupManager? subscribedTo;

    public CupHUD()
    {
        onInitialized = ShowCurrent;
        onChanged = UpdateCup;
        onUnlocked = SetCup;
    }

    protected override void Start() => ShowCurrent();

    protected override void OnEnable()
    {
        // An event race is no race of the cup.
        if (Velnor.Features.JurassicRace.JurassicRaceManager.IsPlaying())
        {
            SceneObject.SetActive(false);
            // Leaving before the subscription keeps subscribedTo null, so OnDisable has nothing to
            // undo.
            return;
        }
        ShowCurrent();
        if (CupManager.Instance is { } cups)
        {
            cups.OnInitialized += onInitialized;
            cups.OnCupChanged += onChanged;
            cups.OnCupUnlocked += onUnlocked;
            subscribedTo = cups;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedTo.Exists())
        {
            subscribedTo!.OnInitialized -= onInitialized;
            subscribedTo.OnCupChanged -= onChanged;
            subscribedTo.OnCupUnlocked -= onUnlocked;
        }
        subscribedTo = null;
    }

    public void SetCup(CupData cup)
    {
        if (_cupName != null)
            UIStyle.SetText(_cupName, cup.GetName());
        _progressView?.Initialize(cup.IsUnlocked, cup.Settings.Levels, cup.GetProgress());
        PlaceReward();
        UpdateState(cup);
    }

    public void UpdateCup(CupData cup)
    {
        // No dots are added here: a cup with another number of levels needs SetCup.
        _progressView?.UpdateProgress(cup.IsUnlocked, cup.Settings.Levels, cup.GetProgress());
        PlaceReward();
        UpdateState(cup);
    }

    public void ForceSetCompletedState()
    {
        _activeState?.SetActive(false);
        if (_completedState == null)
            return;
        _completedState.SetActive(true);
        _completedState.Transform.KillTweens();
        _completedState.Transform.PunchScale(new Vector3(0.15f), 0.25f * Time.TimeScale, 10, 1f).SetEase(Flume.Engine.Maths.Ease.OutSine);
    }

    public void ForceSetCurrentDotToCompleted()
    {
        // Progress counts the next race from 1, so progress 3 means dot index 2; progress 0 gives
        // -1, which the view ignores.
        if (CupManager.Instance?.CurrentCup is { } cup)
            _progressView?.SetCompletedDot(cup.GetProgress() - 1, true);
    }

    public void ForceSetCurrentDotToFailed()
    {
        if (CupManager.Instance?.CurrentCup is { } cup)
            _progressView?.SetFailedDot(cup.GetProgress() - 1, true);
    }

    private void ShowCurrent()
    {
        if (CupManager.Instance?.CurrentCup is { } cup)
            SetCup(cup);
    }

    private void UpdateState(CupData cup)
    {
        _completedState?.SetActive(cup.IsCompleted);
        _activeState?.SetActive(!cup.IsCompleted);
    }

    private void PlaceReward()
    {
        // The routine runs on the UI manager, so it does not depend on this panel staying enabled.
        if (_reward != null && _progressView != null && UIManager.Instance is { IsActiveAndEnabled: true } ui)
            ui.StartRoutine(PlaceRewardLater(_reward, _progressView));
    }

    private static IEnumerator PlaceRewardLater(RectTransform reward, CupProgressView view)
    {
        // The position is read two frames on, from the dots that exist by then; the reward or the
        // view may be destroyed meanwhile, hence the check.
        yield return null;
        yield return null;
        if (reward.Exists() && view.Exists())
            reward.Position = view.GetLastDotPosition() + new Vector3(40f, 10f, 0f) * ScaleOf(reward);
    }

    /// <summary>UI offsets are in reference pixels; the canvas scale turns them into world units.</summary>
    internal static float ScaleOf(Transform t) => t.Parent?.LossyScale.X ?? 1f;
}
