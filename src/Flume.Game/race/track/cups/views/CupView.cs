using System.Collections;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Common.Utils;
using Velnor.Features.Cups.Worlds;
using Velnor.UISystem;

namespace Velnor.Features.Cups;

/// <summary>
/// One cup in the cup list: the world's picture, the cup's name, its race dots, its state (completed, open,
/// locked and greyed), the share of players who got this far, and the button that starts the next race,
/// pressable only on the current cup.
/// </summary>
public class CupView : Behaviour
{
    public Image? _worldImage;
    public MultiText? _cupTitle;
    public Label? _details;
    public SceneObject? _activeState;
    public SceneObject? _completedState;
    public SceneObject? _lockedState;
    public RectTransform? _reward;
    public Button? _cupButton;
    public CupProgressView? _progressView;
    public SceneObject? _playersTop;
    public RectTransform? _playerProfileAnchor;
    public Grayscale? _grayscale;
    public Label? _playersTopLabel;

    /// <summary>The "PERCENTAGE" parameter of the entry's share text.</summary>
    public string Percentage { get; private set; } = "";

    protected override void Awake()
    {
        if (_cupButton != null)
            _cupButton.Clicked += Callback_OnCupButtonClicked;
    }

    public void SetCup(CupData cup, int playersPercent)
    {
        _cupTitle?.SetText(cup.GetName());
        if (_worldImage != null)
            _worldImage.Sprite = WorldManager.Instance?.GetWorldImage(cup.Settings.WorldId);
        _progressView?.Initialize(cup.IsUnlocked, cup.Settings.Levels, cup.GetProgress());
        SetInteractable(false);
        Percentage = playersPercent.ToString(CultureInfo.InvariantCulture);
        if (_playersTopLabel != null)
            UIStyle.SetText(_playersTopLabel, "TOP " + Percentage + "%");
        UpdateState(cup);
        PlaceReward();
    }

    public void UpdateCup(CupData cup)
    {
        SetInteractable(false);
        _progressView?.UpdateProgress(cup.IsUnlocked, cup.Settings.Levels, cup.GetProgress());
        UpdateState(cup);
        PlaceReward();
    }

    /// <summary>Makes this the current cup's entry: its button can be pressed and the player's profile sits on it.</summary>
    public void Select(Transform? profileView)
    {
        SetInteractable(true);
        if (profileView == null || _playerProfileAnchor == null)
            return;
        profileView.SetParent(_playerProfileAnchor, false);
        profileView.LocalPosition = Vector3.Zero;
    }

    public void Callback_OnCupButtonClicked()
    {
        Velnor.UISystem.Navigation.NavigationBar.Instance?.OpenTab(0);
        GameManager.Instance?.GameStartBtn();
    }

    public bool IsInteractable => _cupButton?.Interactable ?? false;

    private void SetInteractable(bool value)
    {
        if (_cupButton != null)
            _cupButton.Interactable = value;
    }

    private void UpdateState(CupData cup)
    {
        bool completed = cup.IsCompleted;
        bool locked = !completed && !cup.IsUnlocked;
        _activeState?.SetActive(!completed);
        _completedState?.SetActive(completed);
        _lockedState?.SetActive(locked);
        _playersTop?.SetActive(!locked);
        _reward?.SceneObject.SetActive(!completed && !locked);
        if (_grayscale == null)
            return;
        if (locked)
            _grayscale.Apply();
        else
            _grayscale.Revert();
    }

    private void PlaceReward()
    {
        if (_reward != null && _progressView != null && UIManager.Instance is { IsActiveAndEnabled: true } ui)
            ui.StartRoutine(PlaceRewardLater(_reward, _progressView));
    }

    private static IEnumerator PlaceRewardLater(RectTransform reward, CupProgressView view)
    {
        yield return null;
        if (reward.Exists() && view.Exists())
            reward.Position = view.GetLastDotPosition() + new Vector3(50f, 10f, 0f) * CupHUD.ScaleOf(reward);
    }
}
