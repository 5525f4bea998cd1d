using System.Collections;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.Features.MainMenu;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// The event screen: one row per racer, the podium markers beside the leaders, the time left (on the device's
/// clock), the description, play and back. Once the contest has ended it shows "Time's up!" and hands over to
/// the reward screen, or turns into its failure view, from which back closes the event.
/// </summary>
public class JurassicRaceScreen : UIScreen
{
    private const int LiveOpponents = 2;

    public Button? _backButton;
    public Button? _playButton;
    public Label? _countDownText;
    public Label? _descriptionText;
    public Label? _winRequirementText;

    /// <summary>Index = racer id.</summary>
    public List<JurassicRacePoolRowView> _JurassicRacePoolRowViews = new();

    /// <summary>The podium markers, first place first; the reward keeper takes them from here.</summary>
    public List<JurassicRaceRewardView> _rewardViews = new();
    public SceneObject? _confetti;
    public float _updatePlayersPositionDelay = 0.6f;

    private JurassicRaceManager? _jurassicRaceManager;
    private DateTime endDate;
    private bool isOpen;
    private bool isFailed;
    private string descriptionFormat = string.Empty;
    private string requirementFormat = string.Empty;
    private Routine countdown;
    private readonly WaitForSecondsRealtime second = new(1f);
    private readonly List<int> liveCandidates = new();
    private Action? updateRows;
    private Action? updateRowsAndMarkers;
    private Action? updateMarkers;
    private Action? initialize;

    public override Type Type => typeof(JurassicRaceScreen);

    public bool IsOpen => isOpen;

    public bool IsFailed => isFailed;

    private JurassicRaceManager? Manager => _jurassicRaceManager.Exists() ? _jurassicRaceManager : _jurassicRaceManager = JurassicRaceManager.Instance;

    protected override void Awake()
    {
        base.Awake();
        if (_backButton != null)
            _backButton.Clicked += Close;
        if (_playButton != null)
            _playButton.Clicked += OnPlayClicked;
        descriptionFormat = _descriptionText?.PlainText ?? string.Empty;
        requirementFormat = _winRequirementText?.PlainText ?? string.Empty;
        updateRows = UpdatePoolRowViews;
        updateMarkers = UpdateRewardPositions;
        updateRowsAndMarkers = () =>
        {
            UpdatePoolRowViews();
            UpdateRewardPositions();
        };
    }

    /// <summary>Called by the manager when it starts: the UI scene wakes before the game scene, so the screen cannot look for it itself.</summary>
    public void Bind(JurassicRaceManager manager)
    {
        _jurassicRaceManager = manager;
        initialize ??= Initialize;
        manager.OnInitialized -= initialize;
        manager.OnInitialized += initialize;
    }

    protected override void OnDestroy()
    {
        if (_jurassicRaceManager.Exists() && initialize != null)
            _jurassicRaceManager!.OnInitialized -= initialize;
    }

    /// <summary>The racers exist: the texts take the requirement, and the rows fill a moment later.</summary>
    public void Initialize()
    {
        var manager = Manager;
        if (manager == null)
            return;
        ApplyTexts(manager);
        RequireHost().Tweens.DelayedCall(_updatePlayersPositionDelay, updateRows!, unscaled: true).SetTarget(this);
    }

    /// <summary>The designer's texts with the served requirement filled in, and the event's end.</summary>
    private void ApplyTexts(JurassicRaceManager manager)
    {
        string requirement = manager.JurassicRaceData.RaceWinRequirement.ToString(CultureInfo.InvariantCulture);
        if (_descriptionText != null)
            UIStyle.SetText(_descriptionText, Format(descriptionFormat, requirement));
        if (_winRequirementText != null)
            UIStyle.SetText(_winRequirementText, Format(requirementFormat, requirement));
        endDate = manager.JurassicRaceData.EventActiveEndDate;
    }

    public void Show()
    {
        var manager = Manager;
        if (isOpen || manager == null)
            return;
        isOpen = true;
        UIManager.Instance?.OpenScreen(this, null);
        // The failure view keeps its own description.
        if (!isFailed)
            ApplyTexts(manager);
        var state = manager.JurassicRaceData.GetState();
        _playButton?.SceneObject.SetActive(!isFailed && state == JurassicRaceStates.Activated);
        _countDownText?.SceneObject.SetActive(!isFailed);
        // One countdown at a time: a second showing leaves the running one be.
        if (state == JurassicRaceStates.Activated && !countdown.IsRunning && manager.SceneObject.ActiveInHierarchy)
        {
            if (_countDownText != null)
                UIStyle.SetText(_countDownText, FormatTimeRemaining(endDate - DateTime.UtcNow));
            countdown = manager.StartRoutine(Countdown());
        }
        PickLiveRows();
        RequireHost().Tweens.DelayedCall(_updatePlayersPositionDelay * 0.5f, updateRowsAndMarkers!, unscaled: true).SetTarget(this);
        if (state != JurassicRaceStates.Activated)
        {
            SetTimesUpText();
            _playButton?.SceneObject.SetActive(false);
            manager.RewardManager?.ShowRewardScreen();
            _updatePlayersPositionDelay = 0f;
        }
    }

    /// <summary>Back: to the menu, out of the event race being played, or (from the failure view) closing the event.</summary>
    public void Close()
    {
        isOpen = false;
        UIManager.Instance?.CloseCurrentScreen(this, null);
        NavigationBar.Instance?.Show(true);
        var manager = Manager;
        if (isFailed)
        {
            isFailed = false;
            manager?.CloseEvent();
        }
        else if (JurassicRaceManager.IsPlaying())
        {
            manager?.LeaveJurassicRace();
        }
        else
        {
            NavigationBar.Instance?.OpenTab<MainMenuScreen>();
        }
    }

    /// <summary>Closed by the event's end.</summary>
    public void Hide()
    {
        isOpen = false;
        isFailed = false;
        UIManager.Instance?.CloseCurrentScreen(this, null);
    }

    private void OnPlayClicked()
    {
        isOpen = false;
        UIManager.Instance?.CloseCurrentScreen(this, null);
        Manager?.LoadAndPlay();
    }

    /// <summary>The player wins nothing: three opponents edge ahead, the play button and the countdown go, and back closes the event.</summary>
    public void SetFailScreen()
    {
        var manager = Manager;
        if (manager == null)
            return;
        manager.AddOpponenetsProgress(3, 1, 3);
        UpdatePoolRowViews();
        _updatePlayersPositionDelay = 1f;
        isFailed = true;
        _playButton?.SceneObject.SetActive(false);
        _countDownText?.SceneObject.SetActive(false);
        if (_descriptionText != null)
            UIStyle.SetText(_descriptionText, manager.Config.FailText);
        RequireHost().Tweens.DelayedCall(1f, updateMarkers!, unscaled: true).SetTarget(this);
    }

    public void UpdatePoolRowViews()
    {
        var manager = Manager;
        if (manager == null)
            return;
        var racers = manager.ProfilesData;
        for (int i = 0; i < _JurassicRacePoolRowViews.Count; i++)
        {
            var row = _JurassicRacePoolRowViews[i];
            row.SceneObject.SetActive(i < racers.Count);
            if (i < racers.Count)
                row.UpdateView(racers[i]);
        }
    }

    /// <summary>Free places follow the current leaders; taken places stay with their holders.</summary>
    public void UpdateRewardPositions()
    {
        var manager = Manager;
        if (manager == null)
            return;
        var order = manager.GetPlayersOrderList();
        for (int k = 0; k < _rewardViews.Count && k < order.Count; k++)
            _rewardViews[k].MoveRewardViewTo(this, GetPoolOrderedRowViewById(order, k));
    }

    public JurassicRacePoolRowView? GetPoolRowViewById(int id) =>
        id >= 0 && id < _JurassicRacePoolRowViews.Count ? _JurassicRacePoolRowViews[id] : null;

    /// <summary>The reward anchor of the racer ranked <paramref name="rank"/> by wins.</summary>
    public Vector3 GetPoolOrderedRowViewById(int rank) =>
        Manager is { } manager ? GetPoolOrderedRowViewById(manager.GetPlayersOrderList(), rank) : Vector3.Zero;

    private Vector3 GetPoolOrderedRowViewById(List<int> order, int rank) =>
        GetPoolRowViewById(order[rank])?.GetRewardPosition() ?? Vector3.Zero;

    public void SetTimesUpText()
    {
        if (_countDownText == null || Manager is not { } manager)
            return;
        _countDownText.SceneObject.SetActive(!isFailed);
        UIStyle.SetText(_countDownText, manager.TimesUpText);
    }

    public void PlayConfetti()
    {
        if (_confetti == null)
            return;
        _confetti.SetActive(false);
        _confetti.SetActive(true);
    }

    /// <summary>Whole hours (47 shows as 47), minutes and seconds.</summary>
    public static string FormatTimeRemaining(TimeSpan timeLeft)
    {
        if (timeLeft < TimeSpan.Zero)
            timeLeft = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (long)timeLeft.TotalHours, timeLeft.Minutes, timeLeft.Seconds);
    }

    /// <summary>Two random opponents (never the player's row) are shown racing now.</summary>
    private void PickLiveRows()
    {
        liveCandidates.Clear();
        int count = Math.Min(_JurassicRacePoolRowViews.Count, Manager?.ProfilesCount ?? 0);
        for (int i = 0; i < _JurassicRacePoolRowViews.Count; i++)
            _JurassicRacePoolRowViews[i].SetLive(false);
        for (int i = 1; i < count; i++)
            liveCandidates.Add(i);
        var random = GameRandom.Source;
        for (int n = 0; n < LiveOpponents && liveCandidates.Count > 0; n++)
        {
            int pick = random.Range(0, liveCandidates.Count);
            _JurassicRacePoolRowViews[liveCandidates[pick]].SetLive(true);
            liveCandidates.RemoveAt(pick);
        }
    }

    /// <summary>Each second on the device's clock; at zero a still-running contest times out, and the routine ends.</summary>
    private IEnumerator Countdown()
    {
        while (true)
        {
            var remaining = endDate - DateTime.UtcNow;
            if (remaining <= TimeSpan.Zero)
                break;
            // Only an open screen shows the time, so a race behind it builds no texts.
            if (isOpen && _countDownText != null)
                UIStyle.SetText(_countDownText, FormatTimeRemaining(remaining));
            yield return second;
        }
        SetTimesUpText();
        var manager = Manager;
        if (manager == null)
            yield break;
        var rewards = manager.RewardManager;
        bool wasEnded = rewards?.IsRaceEnded() ?? false;
        if (manager.JurassicRaceData.GetState() == JurassicRaceStates.Activated)
            rewards?.SetEndRace(JurassicRaceStates.Complete_TimeUp);
        if (isOpen && !wasEnded)
        {
            _playButton?.SceneObject.SetActive(false);
            rewards?.ShowRewardScreen();
        }
        else if (!GameManager.GameStarted)
        {
            manager.ShowScreen(0f);
        }
    }

    private static string Format(string format, string value) =>
        format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", value, StringComparison.Ordinal) : format;
}
