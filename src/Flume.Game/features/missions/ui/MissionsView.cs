/*
 * Drives one mission card by switching its object groups to match the state of the record it is
 * given. UpdateView redraws the content and ends in UpdateState. A claim starts the medal flight,
 * closes the mission and begins a countdown measured on the system clock, whose start is kept in
 * the record. A watched video, a gem payment and the end of the countdown all meet in
 * Callback_OnBuyUnlockComplete, which asks MissionsManager a second later to change the mission at
 * Index. The routines run on other hosts where those are active, so they don't depend on the card
 * staying visible.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Missions;

/// <summary>
/// One mission card of the missions screen: the mission in progress, the claim once it is complete, and the
/// empty slot's countdown with its video and gem unlocks until a new mission comes.
/// </summary>
public class MissionsView : Behaviour
{
    public const string UnlockPlacement = "unlock_mission";

    public SceneObject? CommunGroup;
    public SceneObject? EmptyGroup;
    public SceneObject? ActiveGroup;
    public SceneObject? CompleteGroup;
    public Button? ClaimButton;
    public Button? RVUnlockButton;
    public MissionIcon? Icon;
    public RectTransform? Medal;
    public RectTransform? ProgressBarFill;
    public Label? Title;
    public Label? ProgressText;
    public Label? RewardAmountText;
    public Label? CountDownTimerText;
    public Button? GemsUnlockButton;
    public Label? gemReviveCostText;
    public Shine? unlockMissionShine;

    /// <summary>Draws one flying medal on the overlay; the builder makes it in the card's look.</summary>
    public Func<Transform, RectTransform>? medalCopy;

    private MissionsData? _missionsData;
    private MissionsManager? _missionsManager;
    /// <summary>
    /// Blocks the video button from the click until the video fails or the card's state is next
    /// updated.
    /// </summary>
    public bool UnlockClicked;
    public int Index;
    /// <summary>
    /// Set when the price is drawn and read again on payment, so the player is charged the amount
    /// last shown.
    /// </summary>
    private int _gemCost;
    /// <summary>
    /// Start of the countdown; it keeps its default value until LoadLastSavedTime has run, which
    /// OnDestroy uses to tell whether there is anything to save.
    /// </summary>
    private DateTime lastSavedTime;
    private TimeSpan remainingTime;
    private bool isCountdownActive;
    private Routine countdown;
    private readonly Action<MissionsData> updateView;
    private readonly Action<CurrencyType, int, Transform?> balanceChanged;
    private readonly Action<bool> unlockComplete;
    private CurrencyManager? wallet;
    private float fillWidth;

    public MissionsView()
    {
        updateView = UpdateView;
        balanceChanged = UpdateUnlockButton;
        unlockComplete = Callback_OnBuyUnlockComplete;
    }

    public MissionsData? Data => _missionsData;

    public bool IsCountdownRunning => isCountdownActive;

    /// <summary>Whatever the card shows in its state right now (for the screen's own checks).</summary>
    public MissionsState ShownState { get; private set; } = MissionsState.Unselected;

    public Action<MissionsData> UpdateViewHandler => updateView;

    protected override void Awake()
    {
        // The full width has to be taken before SetFill first shrinks the bar.
        if (ProgressBarFill != null)
            fillWidth = ProgressBarFill.SizeDelta.X;
        if (ClaimButton != null)
            ClaimButton.Clicked += Callback_OnClaim;
        if (RVUnlockButton != null)
            RVUnlockButton.Clicked += Callback_OnRVUnlock;
        if (GemsUnlockButton != null)
            GemsUnlockButton.Clicked += Callback_OnGemsUnlock;
    }

    // The wallet lives in the game scene, which may wake after the UI: the card listens while it is shown.
    protected override void OnEnable()
    {
        wallet = CurrencyManager.Instance;
        if (wallet != null)
            wallet.CurrencyBalanceChanged += balanceChanged;
        _missionsManager ??= MissionsManager.Instance;
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the wallet remembered in OnEnable, not from whatever Instance returns
        // by now.
        if (wallet.Exists())
            wallet!.CurrencyBalanceChanged -= balanceChanged;
        wallet = null;
    }

    protected override void OnDestroy()
    {
        // Only a running countdown has a start worth keeping.
        if (_missionsData != null && lastSavedTime != default)
            SaveLastSavedTime();
    }

    public void UpdateView(MissionsData data)
    {
        _missionsData = data;
        // Looked up again because the manager may not have existed when the card was enabled. Both
        // it and _missionsData must be set before UpdateState, which needs them for the gem price
        // and the notification.
        _missionsManager ??= MissionsManager.Instance;
        Icon?.Show(data.Settings.Icon);
        if (Title != null)
            UIStyle.SetText(Title, data.GetName());
        int progress = data.GetProgress();
        int goal = data.GetGoal();
        if (ProgressText != null)
            UIStyle.SetText(ProgressText, progress.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture));
        if (RewardAmountText != null)
            UIStyle.SetText(RewardAmountText, data.GetRewardAmount().ToString(CultureInfo.InvariantCulture));
        // Progress 3 of 4 gives 0.75. The lower bound of 1 keeps a goal of 0 from dividing by
        // zero.
        SetFill(progress <= 0 ? 0f : progress / (float)Math.Max(1, goal));
        UpdateState(data.GetState());
    }

    public void UpdateState(MissionsState state)
    {
        ShownState = state;
        // A state without a case leaves the groups as they were, but the click guard is still
        // cleared and the notification still checked.
        switch (state)
        {
            case MissionsState.Closed:
                SetStateGroup(false, true, false, false);
                break;
            case MissionsState.Complete:
                SetStateGroup(true, false, false, true);
                break;
            case MissionsState.Active:
                SetStateGroup(true, false, true, false);
                break;
        }
        UnlockClicked = false;
        _missionsManager?.CheckNavgarNotification(_missionsData);
    }

    public void SetStateGroup(bool commun, bool empty, bool active, bool complete)
    {
        CommunGroup?.SetActive(commun);
        EmptyGroup?.SetActive(empty);
        ActiveGroup?.SetActive(active);
        CompleteGroup?.SetActive(complete);
        Medal?.SceneObject.SetActive(active || complete);
        RewardAmountText?.SceneObject.SetActive(active || complete);
        // Gem unlocking lets the balance decide which of the two buttons shows. Otherwise the
        // video button must be switched back on, since ReplaceAfterASecond hides both.
        if (empty && (_missionsManager?.GemsUnlock ?? false))
        {
            UpdateUnlockButton(CurrencyType.Gems, 0, null);
        }
        else
        {
            GemsUnlockButton?.SceneObject.SetActive(false);
            RVUnlockButton?.SceneObject.SetActive(true);
        }
        DoPopAnimation();
    }

    /// <summary>The gem refill's price and, with enough gems, the gem button in the video button's place.</summary>
    public void UpdateUnlockButton(CurrencyType type, int quantity, Transform? origin)
    {
        // Also called on each balance change, so other currencies are ignored. The quantity and
        // origin are not used; the balance is asked for afresh below.
        if (type != CurrencyType.Gems || _missionsData == null || !(_missionsManager?.GemsUnlock ?? false))
            return;
        // The price grows with the reward: a unit price of 5 and a reward of 3 medals cost 15
        // gems.
        _gemCost = _missionsManager!.GemsUnlockPrice * _missionsData.GetRewardAmount();
        if (gemReviveCostText != null)
            UIStyle.SetText(gemReviveCostText, _gemCost.ToString(CultureInfo.InvariantCulture));
        bool enough = CurrencyManager.Instance?.IsEnoughBalance(CurrencyType.Gems, _gemCost) ?? false;
        GemsUnlockButton?.SceneObject.SetActive(enough);
        RVUnlockButton?.SceneObject.SetActive(!enough);
    }

    public void DoPopAnimation()
    {
        // Updates can come in quick succession; without the kill and reset, a new punch would
        // start from a half-scaled card.
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.1f), 0.25f, 10, 1f).SetEase(Ease.InOutSine).OnComplete(() => Transform.LocalScale = Vector3.One);
    }

    public void Callback_OnClaim()
    {
        if (_missionsData == null || _missionsData.GetState() != MissionsState.Complete)
            return;
        int medals = _missionsData.GetRewardAmount();
        var manager = _missionsManager;
        // The reward is given when Play completes, that is when the last medal lands, while
        // CloseMission runs as soon as the flight has been set up.
        Play(null, medals, Medal ?? (Transform)Transform, () => manager?.GiveMedalsReward(medals));
        CloseMission();
    }

    /// <summary>The medals fly one after the other from the card to the track's medal; the last landing completes.</summary>
    public void Play(Sprite? icon, int count, Transform origin, Action completion)
    {
        Medal?.SceneObject.SetActive(false);
        RewardAmountText?.SceneObject.SetActive(false);
        var rewards = MissionsRewardManager.Instance;
        var overlay = rewards?.GetOverlayLayer();
        var target = rewards?.GetProgressMedal();
        // With nothing to fly or nowhere to fly to, completion runs at once, so the caller's
        // reward doesn't depend on the animation.
        if (overlay == null || target == null || medalCopy == null || count <= 0)
        {
            completion();
            return;
        }
        var runner = RequireHost().Tweens;
        var random = RequireHost().Random;
        for (int i = 0; i < count; i++)
        {
            var copy = medalCopy(overlay);
            if (icon != null && copy.SceneObject.GetComponent<Image>() is { } image)
                image.Sprite = icon;
            var t = copy.Transform;
            t.Position = origin.Position;
            t.LocalScale = Vector3.Zero;
            float angle = random.Range(0f, MathF.Tau);
            // Multiplying two random values gives a radius from 0 to 100 that favours the origin:
            // 80 times 0.5 scatters a medal 40 away.
            float radius = random.Range(50f, 100f) * random.Range(0f, 1f);
            var scatter = origin.Position + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
            // The highest index can stand for the last landing because each medal waits 0.2 s
            // longer than the one before, and the random pause is at most 0.2 s. Raising that
            // pause above the step could let an earlier medal land after completion.
            bool last = i == count - 1;
            // Unscaled time keeps the medals moving when the game's time scale is zero.
            var seq = runner.Sequence().SetUpdate(UpdateType.Unscaled)
                .Append(t.TweenPosition(scatter, 0.35f).SetEase(Ease.OutBack))
                .Join(t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack))
                .AppendInterval(random.Range(0f, 0.2f))
                .Append(t.TweenPosition(target.Position, 0.8f).SetEase(Ease.InOutSine).SetDelay(i * 0.2f))
                .AppendCallback(() =>
                {
                    t.SetAsLastSibling();
                    t.LocalScale = new Vector3(1.25f);
                    GameManager.Instance?.HapticManager?.ApplyHaptic(Haptic.HapticEvent.ButtonUI);
                    AudioLibrary.Instance?.PlaySFX(SFXAudioType.cardPlace);
                    t.TweenScale(1f, 0.15f).SetUpdate(UpdateType.Unscaled);
                    RequireHost().Destroy(copy.SceneObject);
                    if (last)
                        completion();
                });
        }
    }

    public void CloseMission()
    {
        if (_missionsData == null)
            return;
        _missionsData.Close();
        // Must be cleared before StartTimer, or the new countdown would take up the start of an
        // earlier one.
        _missionsData.LastSavedTime = string.Empty;
        StartTimer();
    }

    public void StartTimer()
    {
        // Serves a fresh countdown and a resumed one alike. With 24 hours to wait, a start 10
        // hours ago resumes with 14 left, and one 30 hours ago unlocks straight away.
        LoadLastSavedTime();
        if (IsCountDownActive())
        {
            StartCountDown();
            return;
        }
        isCountdownActive = false;
        UnlockMission();
    }

    public void LoadLastSavedTime()
    {
        if (_missionsData == null)
            return;
        string saved = _missionsData.LastSavedTime;
        // A missing or unreadable start counts as now and is stored at once, so the full wait
        // begins again.
        if (string.IsNullOrEmpty(saved) || !DateTime.TryParse(saved, CultureInfo.CurrentCulture, DateTimeStyles.None, out lastSavedTime))
        {
            lastSavedTime = DateTime.Now;
            SaveLastSavedTime();
        }
    }

    public void SaveLastSavedTime()
    {
        if (_missionsData != null)
            _missionsData.LastSavedTime = lastSavedTime.ToString(CultureInfo.CurrentCulture);
    }

    public bool IsCountDownActive()
    {
        // Besides answering, this refreshes remainingTime, which CountDown then prints. Without a
        // manager the wait is 24 hours.
        remainingTime = TimeSpan.FromHours(_missionsManager?.CountdownDuration ?? 24) - (DateTime.Now - lastSavedTime);
        return remainingTime > TimeSpan.Zero;
    }

    public void StartCountDown()
    {
        isCountdownActive = true;
        // Stops the earlier routine on the host that started it, so that two countdowns can't both
        // reach UnlockMission. Owner is null until a first one has been started.
        countdown.Owner?.StopRoutine(countdown);
        // On a host that outlives the screen, so a closed screen keeps counting.
        Behaviour owner = MissionsRewardManager.Instance is { IsAlive: true } m && m.SceneObject.ActiveInHierarchy ? m : this;
        countdown = owner.StartRoutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        var second = new WaitForSecondsRealtime(1f);
        // The time left is worked out from the clock on each pass, not counted down, so late ticks
        // add no drift and time spent suspended is included.
        while (IsCountDownActive())
        {
            if (CountDownTimerText != null)
                UIStyle.SetText(CountDownTimerText, FormatTime(remainingTime));
            yield return second;
        }
        isCountdownActive = false;
        UnlockMission();
    }

    /// <summary>"23h 59m 59s", "2h 0m 5s", "5m 3s", "42s".</summary>
    public static string FormatTime(TimeSpan span)
    {
        // Hours come from the total, so 30 hours read "30h 0m 0s" and not a day and 6 hours.
        // Larger units are left out while they are zero, and less than a second gives an empty
        // text.
        var text = new System.Text.StringBuilder();
        if (span.TotalHours >= 1)
            text.Append(CultureInfo.InvariantCulture, $"{(int)span.TotalHours}h ");
        if (span.TotalMinutes >= 1)
            text.Append(CultureInfo.InvariantCulture, $"{span.Minutes}m ");
        if (span.TotalSeconds >= 1)
            text.Append(CultureInfo.InvariantCulture, $"{span.Seconds}s");
        return text.ToString().Trim();
    }

    public void Callback_OnRVUnlock()
    {
        if (UnlockClicked)
            return;
        UnlockClicked = true;
        // Both services report back through unlockComplete. With neither present the unlock counts
        // as failed at once, which frees the button again.
        if (SkipItsManager.IsSkipItsEnabled() && SkipItsManager.Instance is { } gateway)
            gateway.ShowRewardedVideoOrConsumeSkipIts(unlockComplete, UnlockPlacement, RVUnlockButton?.Transform);
        else if (GameSdk.Instance is { } sdk)
            sdk.ShowRewardedVideo(UnlockPlacement, unlockComplete);
        else
            Callback_OnBuyUnlockComplete(false);
    }

    public void Callback_OnGemsUnlock()
    {
        var purse = CurrencyManager.Instance;
        // The balance is checked again at the click, as it may have changed since the button was
        // drawn.
        if (_missionsData == null || purse == null || !purse.IsEnoughBalance(CurrencyType.Gems, _gemCost))
            return;
        purse.RemoveBalance(CurrencyType.Gems, _gemCost, Tracking.TransactionPlacement.missions);
        Callback_OnBuyUnlockComplete(true);
        AnalyticsController.TrackMissionsUnlock(_missionsData.Settings.MissionsDifficulty, _gemCost);
    }

    public void Callback_OnBuyUnlockComplete(bool success)
    {
        if (!success)
        {
            UnlockClicked = false;
            return;
        }
        // A paid or watched unlock must end the countdown, or its expiry would change the mission
        // a second time.
        countdown.Owner?.StopRoutine(countdown);
        isCountdownActive = false;
        // Started on the UI manager when that is active, so the replacement still comes if the
        // card is hidden within the second. The card itself is the fallback.
        Behaviour owner = UIManager.Instance is { IsAlive: true } ui && ui.SceneObject.ActiveInHierarchy ? ui : this;
        owner.StartRoutine(ReplaceAfterASecond());
    }

    public void UnlockMission()
    {
        // Keeps the video button from answering during the second before the mission is replaced.
        UnlockClicked = true;
        Callback_OnBuyUnlockComplete(true);
    }

    private IEnumerator ReplaceAfterASecond()
    {
        // Real time, so a paused game doesn't hold it up. The buttons go before the shine plays,
        // and the mission is changed last.
        yield return new WaitForSecondsRealtime(1f);
        GemsUnlockButton?.SceneObject.SetActive(false);
        RVUnlockButton?.SceneObject.SetActive(false);
        unlockMissionShine?.Play();
        GameManager.Instance?.HapticManager?.ApplyHaptic(Haptic.HapticEvent.ButtonUI);
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.cardReveal);
        _missionsManager?.ChangeMission(Index);
    }

    private void SetFill(float value)
    {
        if (ProgressBarFill == null)
            return;
        float height = ProgressBarFill.SizeDelta.Y;
        // Progress beyond the goal is clamped to the full width, and a small value is never
        // narrower than the bar is high. Zero hides the bar, since that minimum would otherwise
        // still show.
        ProgressBarFill.SizeDelta = new Vector2(MathF.Max(height, fillWidth * Math.Clamp(value, 0f, 1f)), height);
        ProgressBarFill.SceneObject.SetActive(value > 0f);
    }
}
