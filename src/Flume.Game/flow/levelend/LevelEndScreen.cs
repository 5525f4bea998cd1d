/*
 * Runs the level-end screen as a clock-driven sequence fed by the level end manager's events. A
 * completed race calls Prepare, which fixes the place, collects the racers and picks the victory
 * or defeat sequence; Update then advances the clock and RunSequenceStep fires each step once when
 * its time code is reached. The score step computes the coin total, which the continue, double and
 * claim buttons pay before handing over to the manager or the event race. A starting race calls
 * ResetScreen, which arms everything again. The step flags, the payment flags and the place are
 * shared by these paths.
 */
using System.Collections;
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Velnor.Common;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Features;
using Velnor.Features.Cups;
using Velnor.Features.FTUE;
using Velnor.Features.Leagues;
using Velnor.Features.Missions.Reporting;
using Tracking;
using Velnor.Features.JurassicRace;
using Velnor.UISystem;

/// <summary>
/// The screen after a normal race. A timed sequence shows the podium (places 0 to 2) or a ranking around
/// the player, the cup progress, the race's coin lines counting into a total, the coins bar with the offer
/// to double the reward by video, and last the way on. The coins are paid exactly once, through the wallet,
/// and the level end manager takes the player on. Its counters run on the UI manager's object, so closing
/// the screen does not stop them; continue and the doubled reward stop them.
/// </summary>
public partial class LevelEndScreen : UIScreen
{
    /// <summary>
    /// Used both for the amount written on the offer and for the payout, so the two agree.
    /// </summary>
    public const int RV_COIN_MULTIPLIER = 2;
    public const string DoubleRewardPlacement = "double_reward";
    public const float PodiumDepth = 15f;

    public SceneObject? cupHudObject;
    public SceneObject? currencyBarObject;
    public SceneObject? totalRewardObject;
    public SceneObject? scoreVictoryBackgroundObject;
    public SceneObject? scoreDefeatBackgroundObject;
    public SceneObject? topConfettiFxObject;
    public SceneObject? victoryPanelObject;
    public SceneObject? podiumBackgroundObject;
    public SceneObject? podiumPanelObject;
    public SceneObject? defeatPanelObject;
    public SceneObject? rankingBackgroundObject;
    public SceneObject? rankingPanelObject;
    public SceneObject? scoreInfoAmountParentObject;

    /// <summary>The cup's progress: its current dot marked completed or failed, or the cup won.</summary>
    public CupHUD? cupHud;

    public Label? totalRewardAmount;
    public Label? scoreInfoLabelText;
    public Label? scoreInfoAmountText;
    public Label? continueButtonText;
    public Label? doubleRewardAmount;
    public RectTransform? scoreInfoRectTransform;
    public Button? continueButton;
    public Button? doubleRewardButton;
    public Button? claimCardPackButton;

    /// <summary>The podium rendered into the UI; its copy carries a <see cref="LevelEndPodiumWidget"/>.</summary>
    public Template? podium3DObject;

    /// <summary>Shows the podium camera's picture.</summary>
    public RawImage? podiumImage;

    public List<LevelEndPlayerRankWidget> topThreePlayerRankWidgets = new();
    public List<LevelEndPlayerRankWidget> defeatPlayerRanksWidgets = new();

    /// <summary>
    /// The time codes are seconds on the sequence clock, which starts at zero in Prepare. The score
    /// time code must not come after those of the buttons, because the coin total is 0 until the
    /// score step has run.
    /// </summary>
    public float podiumOrRankingTimeCodeInSeconds = 1.5f;
    public float cupHudTimeCodeInSeconds = 2f;
    public float cupHudUpdateTimeCodeInSeconds = 2.5f;
    public float scoreTimeCodeInSeconds = 3f;
    public float currencyAndDoubleRewardTimeCodeInSeconds = 4.5f;
    public float continueTimeCodeInSeconds = 6.5f;
    /// <summary>
    /// Length of one count of the total, used for each coin line and for the countdown at payout.
    /// </summary>
    public float totalRewardAnimationDuration = 0.25f;

    private int totalRaceCoinAmount;
    /// <summary>
    /// Advances only while a victory or defeat sequence is on.
    /// </summary>
    private float endSequenceTime;
    /// <summary>
    /// Prepare raises this flag or the defeat one, and ResetScreen clears both; with both down the
    /// screen is idle and Update does nothing.
    /// </summary>
    private bool isInVictorySequence;
    private bool isInDefeatSequence;
    /// <summary>
    /// These flags let each step run once per race. ResetScreen lowers them again.
    /// </summary>
    private bool wasPodiumOrRankingTriggered;
    private bool wasCupHudTriggered;
    private bool wasCupHudUpdateTriggered;
    private bool wasScoreTriggered;
    private bool wasCurrencyAndDoubleRewardTriggered;
    private bool wasContinueTriggered;
    /// <summary>
    /// Handles of routines started on the UI manager, so they have to be stopped through it and not
    /// through this screen.
    /// </summary>
    private Routine? scoreSequenceRoutine;
    private Routine? totalRewardAnimationRoutine;
    private Routine? rowRevealRoutine;
    private Routine? slideRoutine;

    // The coins go out once per race: by continue or by the doubled video, and the claim once on top.
    private bool rewardPaid;
    private bool cardPacksClaimed;
    /// <summary>
    /// Identifies the race a video was asked for. An offer made under number 3 is ignored once
    /// ResetScreen has moved the number to 4.
    /// </summary>
    private int videoRequest;
    /// <summary>
    /// The player's 0-based place: 0 to 2 runs the victory sequence, 3 and above the defeat one.
    /// </summary>
    private int place;
    /// <summary>
    /// Read in Awake, before any slide moves the line, and used to put it back afterwards.
    /// </summary>
    private Vector2 scoreInfoInitialPosition;
    /// <summary>
    /// Index is the place, and icons runs parallel to it; entries must be added to both together.
    /// </summary>
    private readonly List<PlayerProfile?> profiles = new();
    private readonly List<VictoryScreenCharacterIcon?> icons = new();
    private LevelEndManager? manager;
    private Action? onRaceStarted;
    private Action? onRaceCompleted;
    private Action? restoreRaceCamera;

    public override Type Type => typeof(LevelEndScreen);

    /// <summary>The total paid at the level end.</summary>
    public int TotalRaceCoinAmount => totalRaceCoinAmount;

    public float EndSequenceTime => endSequenceTime;

    public bool IsInVictorySequence => isInVictorySequence;

    public bool IsInDefeatSequence => isInDefeatSequence;

    protected override void Awake()
    {
        base.Awake();
        if (scoreInfoRectTransform != null)
            scoreInfoInitialPosition = scoreInfoRectTransform.AnchoredPosition;
        // The podium or ranking step turns the race camera off, so closing the screen has to turn
        // it on again.
        restoreRaceCamera = RestoreRaceCamera;
        Closed += restoreRaceCamera;
        if (continueButton != null)
            continueButton.Clicked += OnContinueButtonClicked;
        if (doubleRewardButton != null)
            doubleRewardButton.Clicked += OnDoubleRewardButtonClicked;
        if (claimCardPackButton != null)
            claimCardPackButton.Clicked += OnClaimCardPackButtonClicked;
    }

    protected override void Start()
    {
        base.Start();
        ResetScreen();
        if (LevelEndManager.Instance is { } levelEnd)
            Listen(levelEnd);
    }

    /// <summary>Follows the level end's race notices; the UI is built before the game, so either side may call it first.</summary>
    public void Listen(LevelEndManager levelEnd)
    {
        // Both this screen's Start and the manager's Start may call here. Without this check a
        // second call would subscribe twice and Prepare would run twice per race.
        if (manager == levelEnd)
            return;
        if (manager.Exists())
        {
            manager!.RaceStarted -= onRaceStarted;
            manager.RaceCompleted -= onRaceCompleted;
        }
        manager = levelEnd;
        onRaceStarted ??= ResetScreen;
        onRaceCompleted ??= Prepare;
        manager.RaceStarted += onRaceStarted;
        manager.RaceCompleted += onRaceCompleted;
    }

    protected override void OnDestroy()
    {
        // A null delegate means Listen never ran, so there is nothing to detach.
        if (manager.Exists() && onRaceStarted != null)
        {
            manager!.RaceStarted -= onRaceStarted;
            manager.RaceCompleted -= onRaceCompleted;
        }
    }

    protected override void Update()
    {
        if (!isInVictorySequence && !isInDefeatSequence)
            return;
        // The step runs before the frame's time is added, so a time code reached at the end of one
        // frame fires in the next one.
        RunSequenceStep();
        endSequenceTime += Time.DeltaTime;
    }

    /// <summary>Back to idle for the next race: every step armed, every panel and button hidden.</summary>
    public void ResetScreen()
    {
        wasPodiumOrRankingTriggered = wasCupHudTriggered = wasCupHudUpdateTriggered = false;
        wasScoreTriggered = wasCurrencyAndDoubleRewardTriggered = wasContinueTriggered = false;
        isInVictorySequence = isInDefeatSequence = false;
        rewardPaid = cardPacksClaimed = false;
        // Makes the callback of a video still pending from the previous race fail its comparison.
        videoRequest++;
        endSequenceTime = 0f;
        totalRaceCoinAmount = 0;
        // Must come before the total is set to 0 below, or a count still running would write its
        // own number over it.
        StopCounters();
        GameWidgets.Hide(currencyBarObject, cupHudObject, scoreVictoryBackgroundObject, scoreDefeatBackgroundObject, topConfettiFxObject,
            victoryPanelObject, podiumBackgroundObject, podiumPanelObject, defeatPanelObject, rankingBackgroundObject, rankingPanelObject);
        HideRows(topThreePlayerRankWidgets);
        HideRows(defeatPlayerRanksWidgets);
        if (scoreInfoLabelText != null)
            scoreInfoLabelText.Text = string.Empty;
        if (scoreInfoAmountText != null)
            scoreInfoAmountText.Text = string.Empty;
        scoreInfoRectTransform?.SceneObject.SetActive(false);
        scoreInfoAmountParentObject?.SetActive(false);
        SetTotal(0);
        totalRewardObject?.SetActive(false);
        ResetButton(continueButton);
        ResetButton(doubleRewardButton);
        ResetButton(claimCardPackButton);
    }

    /// <summary>Gets the sequence ready for the place just fixed, while the screen is still closed.</summary>
    public void Prepare()
    {
        // The manager reports -1 until a first race is completed; that and a missing manager both
        // become 0.
        place = Math.Max(0, manager?.PlayerEndPosition ?? 0);
        // Needs the place set above, and the rows filled below need the lists it builds.
        CollectRacers();
        endSequenceTime = 0f;
        if (place > 2)
        {
            isInDefeatSequence = true;
            defeatPanelObject?.SetActive(true);
            RunSequenceStep();
            FillDefeatRows();
        }
        else
        {
            isInVictorySequence = true;
            victoryPanelObject?.SetActive(true);
            // Runs at time zero, where the default time codes make no step due yet; the rows are
            // filled right after, ready for the later reveal.
            RunSequenceStep();
            FillVictoryRows();
        }
    }

    /// <summary>
    /// Says nothing about the player's place, so callers combine it with isInVictorySequence.
    /// </summary>
    private bool IsCupLastRace => manager != null && manager.WasCupLastRace;

    /// <summary>
    /// The checks are independent, so one long frame can run several steps in order. If the clock
    /// jumps from 1.4 to 2.6, the podium or ranking, the cup display and its update all fire in the
    /// same call.
    /// </summary>
    private void RunSequenceStep()
    {
        float t = endSequenceTime;
        if (!wasPodiumOrRankingTriggered && t >= podiumOrRankingTimeCodeInSeconds)
        {
            wasPodiumOrRankingTriggered = true;
            if (isInVictorySequence)
                ShowPodium();
            else
                ShowRanking();
            SwitchRaceCamera(false);
        }
        if (!wasCupHudTriggered && t >= cupHudTimeCodeInSeconds)
        {
            wasCupHudTriggered = true;
            ShowCupHud();
        }
        if (!wasCupHudUpdateTriggered && t >= cupHudUpdateTimeCodeInSeconds)
        {
            wasCupHudUpdateTriggered = true;
            UpdateCupHud();
        }
        if (!wasScoreTriggered && t >= scoreTimeCodeInSeconds)
        {
            wasScoreTriggered = true;
            (isInVictorySequence ? scoreVictoryBackgroundObject : scoreDefeatBackgroundObject)?.SetActive(true);
            GameWidgets.PopIn(scoreInfoRectTransform?.SceneObject, 0.25f, Ease.OutSine);
            GameWidgets.PopIn(totalRewardObject, 0.25f, Ease.OutSine);
            // Also fixes totalRaceCoinAmount, which the doubled amount and the payouts depend on.
            StartAnimateEarnedCoinsSequence();
        }
        if (!wasCurrencyAndDoubleRewardTriggered && t >= currencyAndDoubleRewardTimeCodeInSeconds)
        {
            wasCurrencyAndDoubleRewardTriggered = true;
            ShowCurrencyAndDouble();
        }
        if (!wasContinueTriggered && t >= continueTimeCodeInSeconds)
        {
            wasContinueTriggered = true;
            ShowWayOn();
        }
    }

    private void ShowPodium()
    {
        topConfettiFxObject?.SetActive(true);
        podiumBackgroundObject?.SetActive(true);
        podiumPanelObject?.SetActive(true);
        // Prepare showed this panel as the opening; the podium now takes its place.
        victoryPanelObject?.SetActive(false);
        rowRevealRoutine = OnUiManager(RevealRows(topThreePlayerRankWidgets, 0.1f, false));
        var bridge = Camera3dToUIManager.Instance;
        if (bridge != null && podium3DObject != null)
        {
            // The picture is assigned after the setup, from the bridge's target. The podium copy
            // reads the place from the level end manager itself when it is enabled.
            bridge.Setup(podium3DObject, PodiumDepth);
            if (podiumImage != null)
                podiumImage.RenderTexture = bridge.Target;
        }
    }

    private void ShowRanking()
    {
        defeatPanelObject?.SetActive(false);
        rankingBackgroundObject?.SetActive(true);
        rankingPanelObject?.SetActive(true);
        rowRevealRoutine = OnUiManager(RevealRows(defeatPlayerRanksWidgets, 0.05f, true));
    }

    private void ShowCupHud()
    {
        if (cupHudObject == null || !(FlowController.IsCupsEnabledSafe() || IsCupLastRace))
            return;
        // The manager adds the cup progress only on leaving, so the cup read here still stands at
        // the race just finished.
        if (cupHud != null && CupManager.Instance?.CurrentCup is { } cup)
            cupHud.SetCup(cup);
        cupHudObject.SetActive(true);
        cupHudObject.Transform.PunchScale(new Vector3(1.05f), 0.25f, 10, 1f).SetEase(Ease.OutSine);
    }

    private void UpdateCupHud()
    {
        if (cupHud == null)
            return;
        if (isInVictorySequence && IsCupLastRace)
        {
            cupHud.ForceSetCompletedState();
            // Comes on top of the experience for the place, which RevealRows grants.
            LeaguesManager.TryAddPlayerXp(LeaguesManager.XpRewards.CompleteCup, TransactionPlacement.level_end, cupHud.Transform);
        }
        else if (isInVictorySequence)
            cupHud.ForceSetCurrentDotToCompleted();
        else
            cupHud.ForceSetCurrentDotToFailed();
    }

    private void ShowCurrencyAndDouble()
    {
        GameWidgets.PopIn(currencyBarObject, 0.5f, Ease.OutSine);
        if (doubleRewardButton == null)
            return;
        var rt = (RectTransform)doubleRewardButton.Transform;
        rt.AnchoredPosition = new Vector2(0f, 70f);
        GameWidgets.PopIn(doubleRewardButton.SceneObject, 0.5f, Ease.OutBounce);
        // The pulse waits 1 second so that it does not fight the 0.5 second pop-in over the scale.
        // It loops without end until ResetButton kills it.
        rt.TweenScale(1.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(1f);
    }

    private void ShowWayOn()
    {
        // Here the claim button takes the place of continue, because the way on leads through the
        // card packs.
        if (isInVictorySequence && IsCupLastRace)
        {
            Place(claimCardPackButton);
            return;
        }
        Place(continueButton);
        if (continueButtonText != null)
            UIStyle.SetText(continueButtonText, GameLocalization.Get(isInVictorySequence ? "CONTINUE" : "RETRY"));
    }

    private static void Place(Button? button)
    {
        if (button == null)
            return;
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(0f, -150f);
        button.SceneObject.SetActive(true);
    }

    public void OnContinueButtonClicked()
    {
        if (rewardPaid || cardPacksClaimed)
            return;
        // Set before paying, so another click during the 1.5 seconds before leaving pays nothing
        // more.
        rewardPaid = true;
        PayOut(totalRaceCoinAmount, TransactionPlacement.level_end);
        // An event race goes on to its event screen rather than the menu.
        if (JurassicRaceManager.IsPlaying())
            JurassicRaceManager.Instance!.ShowScreen(1.5f);
        else
            manager?.LeaveLevelEndScreenDelayed(1.5f);
    }

    public void OnDoubleRewardButtonClicked()
    {
        // Only checks the flags; rewardPaid is set once the video has succeeded, so a refused or
        // failed video leaves the other buttons working.
        if (rewardPaid || cardPacksClaimed)
            return;
        // A late answer to an earlier race's video must not pay this race.
        int request = videoRequest;
        SkipItsManager.ShowRewardedOffer(success =>
        {
            if (request == videoRequest)
                OnRVWatched(success);
        }, DoubleRewardPlacement, doubleRewardButton?.Transform);
    }

    public void OnRVWatched(bool success)
    {
        // Checked again because the player may have pressed continue while the video was pending.
        if (!success || rewardPaid || cardPacksClaimed)
            return;
        rewardPaid = true;
        // Replaces the plain payout instead of adding to it: a total of 120 pays 240 here.
        PayOut(totalRaceCoinAmount * RV_COIN_MULTIPLIER, TransactionPlacement.level_end_rv);
        MissionsReportController.ReportMission(MissionsType.Double_Reward);
        // The screen stays open for the claim button, and the way-on step is left armed so that it
        // can still show it.
        if (isInVictorySequence && IsCupLastRace)
            return;
        // Marks the way-on step as done, so the continue button does not pop up while the screen
        // waits to leave.
        wasContinueTriggered = true;
        manager?.LeaveLevelEndScreenDelayed(1.5f);
    }

    public void OnClaimCardPackButtonClicked()
    {
        // Looks only at its own flag: after a doubled reward on a cup's last race this button is
        // the remaining way on, so rewardPaid must not block it.
        if (cardPacksClaimed)
            return;
        cardPacksClaimed = true;
        claimCardPackButton?.SceneObject.SetActive(false);
        // Goes straight to the wallet without PayOut's slide and countdown, as the card pack
        // screen opens next.
        CurrencyManager.Instance?.AddBalance(CurrencyType.Coins, totalRaceCoinAmount, TransactionPlacement.level_end);
        manager?.LeaveToCardPackScreen();
    }

    // Buttons away, counters stopped, the line slides down and the total counts down as the coins fly to the bar.
    private void PayOut(int amount, TransactionPlacement placement)
    {
        continueButton?.SceneObject.SetActive(false);
        doubleRewardButton?.SceneObject.SetActive(false);
        // Stops the coin lines first, since a count still running would overwrite the amount set
        // below.
        StopCounters();
        slideRoutine = OnUiManager(MoveScoreInfoElementsDown());
        // Jumps to the full amount even if the coin lines had not finished, then the countdown
        // starts from it.
        SetTotal(amount);
        totalRewardAnimationRoutine = OnUiManager(CountTotal(amount, 0, totalRewardAnimationDuration));
        // Paid at once and independently of the animations, so the coins arrive even if no routine
        // could be started.
        CurrencyManager.Instance?.AddBalance(CurrencyType.Coins, amount, placement, totalRewardObject?.Transform);
    }

    private void StopCounters()
    {
        var ui = UIManager.Instance;
        if (ui == null)
            return;
        ui.StopRoutine(scoreSequenceRoutine);
        ui.StopRoutine(totalRewardAnimationRoutine);
        // Cleared so that a later call does not stop the same routines again.
        scoreSequenceRoutine = totalRewardAnimationRoutine = null;
    }

    private void SwitchRaceCamera(bool on)
    {
        if (CameraController.Instance?.Camera is { } camera)
            camera.Enabled = on;
    }

    private void RestoreRaceCamera() => SwitchRaceCamera(true);

    private static Routine? OnUiManager(IEnumerator routine)
    {
        var ui = UIManager.Instance;
        // Returns null when the UI manager is missing or inactive; the animation is then skipped
        // and callers go on.
        return ui != null && ui.SceneObject.ActiveInHierarchy ? ui.StartRoutine(routine) : null;
    }

    private void SetTotal(int value)
    {
        if (totalRewardAmount != null)
            UIStyle.SetText(totalRewardAmount, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void HideRows(List<LevelEndPlayerRankWidget> rows)
    {
        foreach (var row in rows)
            row.Clear();
    }

    private static void ResetButton(Button? button)
    {
        if (button == null)
            return;
        button.Interactable = true;
        // The endless pulse on the double button must end before the scale is reset, or it would
        // change the scale again.
        button.Transform.KillTweens();
        button.Transform.LocalScale = Vector3.One;
        button.SceneObject.SetActive(false);
    }
}
