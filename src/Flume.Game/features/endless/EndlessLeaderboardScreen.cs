/*
 * Runs the result screen of an endless run, from the score board to the payout and the way out.
 * Open compares the scores, reads the run's coins and starts a timeline whose callbacks reveal the
 * count-up, the doubling offer and the continue buttons. The back button works from the start, so
 * a click can cut in before any of these steps, and they check for that. Payment is made by direct
 * calls, while the counting numbers are only display. Play again ends in RestartEndless; leaving
 * goes through the leaderboard, whose completion is LeaveEndlessMode, and both reload behind the
 * loading view.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Velnor.Common;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Tavrik.Meta;
using Tracking;
using Velnor.Common.View;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

/// <summary>
/// The endless run's result: the endless leaderboard climbing by the run's score (a record gains league
/// experience), the coins of the run counted up line by line, an offer to double them by video, and the ways
/// on: play again or leave to the menu. The coins are paid exactly once: doubled, or on play again or leave.
/// </summary>
public class EndlessLeaderboardScreen : UIScreen
{
    public const int RV_COIN_MULTIPLIER = 2;
    public const string DoubleRewardPlacement = "endless_double_reward";

    /// <summary>
    /// Longer than the default 0.8-second count, so the total has stood at zero for about 0.7
    /// seconds when the screen moves on; raise it along with totalRewardAnimationDuration.
    /// </summary>
    private const float PayThenGoDelay = 1.5f;

    public SceneObject? currencyBarObject;
    public SceneObject? highScoreText;
    public SceneObject? yourScoreText;
    public SceneObject? rayEffect;
    public EndlessModeHUD? endlessModeHUD;
    public SceneObject? topConfettiFxObject;
    public List<SceneObject> continueButtons = new();
    public Button? doubleRewardButton;
    public SceneObject? backButton;
    public Label? doubleRewardAmount;
    public SceneObject? totalRewardObject;
    public Label? totalRewardAmount;
    public RectTransform? scoreInfoRectTransform;
    public Label? scoreInfoLabelText;
    public SceneObject? scoreInfoAmountParentObject;
    public Label? scoreInfoAmountText;
    public Leaderboard? endlessLeaderboard;
    /// <summary>
    /// The run's coins not yet paid, and the marker for it: every paying method copies the value,
    /// sets it to zero and only then adds to the wallet, so whichever way out comes second finds
    /// nothing left to pay.
    /// </summary>
    public int totalRaceCoinAmount;
    private Routine earnedCoinsSequence;
    /// <summary>
    /// The count now writing the total label. It is a routine of its own, not part of
    /// earnedCoinsSequence, so both handles are needed to silence the label.
    /// </summary>
    private Routine totalAmountAnimation;
    public float totalRewardAnimationDuration = 0.8f;

    private Action? leaveEndlessMode;
    private Action? restartBehindWipe;
    private Action? leaveBehindWipe;
    private Sequence? timeline;
    private int videoRequest;
    private bool recordRun;
    private readonly WaitForSeconds lineGap = new(0.5f);
    /// <summary>
    /// One wait object shared by Line and AfterPay, each setting its length just before yielding
    /// it. The count-up is stopped before AfterPay starts, so the two do not use it at once.
    /// </summary>
    private readonly WaitForSeconds countWait = new(0f);

    public override Type Type => typeof(EndlessLeaderboardScreen);

    /// <summary>This opening beat the stored best.</summary>
    public bool IsRecordRun => recordRun;

    /// <summary>Open and shown: the leaderboard rows then read scores in the endless format.</summary>
    public bool IsShowing => SceneObject.ActiveInHierarchy && IsActive;

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        endlessModeHUD?.UpdateCurrentScoreText();
        var manager = EndlessModeManager.Instance;
        float best = manager?.BestScore ?? 0f;
        float current = manager?.CurrentScore ?? 0f;
        leaveEndlessMode ??= LeaveEndlessMode;
        // Compared on the raw scores and strictly: equalling the best is no record, and without a
        // manager both read 0, which is none either.
        recordRun = current > best;
        topConfettiFxObject?.SetActive(recordRun);
        rayEffect?.SetActive(recordRun);
        highScoreText?.SetActive(recordRun);
        yourScoreText?.SetActive(!recordRun);
        int previous = EndlessModeManager.GetScoreScaled(best);
        // Without a record the same number is passed as old and new score, so the board has no
        // gain to show. The last argument is what brings the player back to the menu when the
        // board is done.
        endlessLeaderboard?.Show(previous, recordRun ? EndlessModeManager.GetScoreScaled(current) : previous, leaveEndlessMode);
        if (recordRun)
            Velnor.Features.Leagues.LeaguesManager.TryAddPlayerXp(Velnor.Features.Leagues.LeaguesManager.XpRewards.NewEndlessHighscore, TransactionPlacement.endless_level_end, highScoreText?.Transform);

        // The coins are the run's whatever happens on screen: read now, so leaving before the count still pays them.
        totalRaceCoinAmount = RunCoins(out _, out _, out _);
        SetTotal(0);
        backButton?.SetActive(true);
        GameWidgets.Hide(currencyBarObject, totalRewardObject, scoreInfoLabelText?.SceneObject, scoreInfoRectTransform?.SceneObject,
            scoreInfoAmountParentObject, doubleRewardButton?.SceneObject);
        SetContinueButtons(false);
        // A timeline left from an earlier opening would fire its callbacks into this one.
        timeline?.Kill();
        // The steps fall at 1.5, 3 and 5 seconds. With both bonus lines the count-up lasts about
        // 3.1 seconds (0.5, then twice 0.8 + 0.5), so it ends near 4.6, before the continue
        // buttons; the doubling offer appears while it still runs.
        timeline = RequireHost().Tweens.Sequence()
            .AppendInterval(1.5f)
            .AppendCallback(ShowScoreInfoAndTotal)
            .AppendInterval(1.5f)
            .AppendCallback(ShowCurrencyAndDouble)
            .AppendInterval(2f)
            .AppendCallback(ShowContinueButtons);
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        CameraController.Instance?.SetCameraActive(false);
    }

    public override void Close(bool useTransition, UITransitionParams? transitionParams)
    {
        // Stops reveals that are still due. Routines started through OnUiManager are not stopped
        // here, so a pending AfterPay is not cancelled by this method.
        timeline?.Kill();
        timeline = null;
        base.Close(useTransition, transitionParams);
    }

    public void Callback_OnPlayAgainClicked()
    {
        backButton?.SetActive(false);
        SetContinueButtons(false);
        // With nothing unpaid, because the run earned none or the video already paid, there is no
        // count to wait for and the restart begins at once.
        if (totalRaceCoinAmount <= 0)
        {
            RestartEndless();
            return;
        }
        AddTotalRewardAnimated();
        OnUiManager(AfterPay(RestartEndless));
    }

    public void Callback_OnLeaveClicked()
    {
        backButton?.SetActive(false);
        SetContinueButtons(false);
        if (totalRaceCoinAmount <= 0)
        {
            AdvanceLeaderboard();
            return;
        }
        AddTotalRewardAnimated();
        OnUiManager(AfterPay(AdvanceLeaderboard));
    }

    public void Callback_OnDoubleClicked()
    {
        int request = ++videoRequest;
        SkipItsManager.ShowRewardedOffer(success =>
        {
            // An answer for an earlier opening, or after the coins went another way, pays nothing.
            if (request == videoRequest && success && totalRaceCoinAmount > 0)
                PayDoubled();
        }, DoubleRewardPlacement, doubleRewardButton?.Transform);
    }

    public void RestartEndless()
    {
        // Must come before the loading view is shown: it is given IsLevelLoaded as its condition,
        // which would otherwise still read true for the level being left.
        LevelManager.Instance?.SetLevelLoaded(false);
        restartBehindWipe ??= RestartBehindWipe;
        LoadingView.Show(restartBehindWipe, IsLevelLoaded, true, true);
    }

    /// <summary>The leaderboard's completion: back to the menu behind the wipe.</summary>
    public void LeaveEndlessMode()
    {
        // Tapping through the board leaves before any button paid: the run's coins still go into the wallet.
        PayUnpaidCoins();
        LevelManager.Instance?.SetLevelLoaded(false);
        leaveBehindWipe ??= LeaveBehindWipe;
        LoadingView.Show(leaveBehindWipe, IsLevelLoaded, true, true);
    }

    private static void RestartBehindWipe()
    {
        GameManager.Instance?.OnEndlessReplayClick();
        UIManager.Instance?.Clean();
        NavigationBar.Instance?.Hide(true, false);
        LevelManager.Instance?.SwitchToEndless();
    }

    private static void LeaveBehindWipe() => GameManager.Instance?.OnExitFromFailureClick();

    // Leaving skips the climb; a board whose controls have not shown yet is left in one go, as nothing else leads on from here.
    private void AdvanceLeaderboard()
    {
        // Next is what leads to LeaveEndlessMode through the board's completion; with no visible
        // board that call would not come, so it is made directly.
        if (endlessLeaderboard == null || !endlessLeaderboard.IsVisible)
        {
            LeaveEndlessMode();
            return;
        }
        if (!endlessLeaderboard.IsInteractionCanvasVisible)
            endlessLeaderboard.ShowInteractionCanvas();
        endlessLeaderboard.Next();
    }

    private void PayDoubled()
    {
        doubleRewardButton?.SceneObject.SetActive(false);
        // A count-up may still be running, as the offer appears before it ends; left alone it
        // would write its own numbers over the doubled total.
        StopCounters();
        // For 90 coins the label jumps to 180 and counts down to 0 while the wallet receives 180,
        // the same product the offer's label showed.
        int amount = totalRaceCoinAmount * RV_COIN_MULTIPLIER;
        totalRaceCoinAmount = 0;
        SetTotal(amount);
        totalAmountAnimation = OnUiManager(CountTotal(amount, 0));
        CurrencyManager.Instance?.AddBalance(CurrencyType.Coins, amount, TransactionPlacement.endless_level_end_rv, totalRewardObject?.Transform);
    }

    private void PayUnpaidCoins()
    {
        // Also reached after a button has paid, since both ways of leaving end in
        // LeaveEndlessMode; the zero then makes this a no-op.
        if (totalRaceCoinAmount <= 0)
            return;
        int amount = totalRaceCoinAmount;
        totalRaceCoinAmount = 0;
        CurrencyManager.Instance?.AddBalance(CurrencyType.Coins, amount, TransactionPlacement.endless_level_end, totalRewardObject?.Transform);
    }

    private void AddTotalRewardAnimated()
    {
        SetContinueButtons(false);
        doubleRewardButton?.SceneObject.SetActive(false);
        StopCounters();
        int amount = totalRaceCoinAmount;
        totalRaceCoinAmount = 0;
        // Jumps to the full amount even if the count-up was only halfway, so the countdown starts
        // from what is really paid.
        SetTotal(amount);
        totalAmountAnimation = OnUiManager(CountTotal(amount, 0));
        CurrencyManager.Instance?.AddBalance(CurrencyType.Coins, amount, TransactionPlacement.endless_level_end, totalRewardObject?.Transform);
    }

    private IEnumerator AfterPay(Action then)
    {
        countWait.Seconds = PayThenGoDelay;
        yield return countWait;
        then();
    }

    private void ShowScoreInfoAndTotal()
    {
        GameWidgets.PopIn(scoreInfoRectTransform?.SceneObject, 0.25f, Ease.OutSine);
        GameWidgets.PopIn(totalRewardObject, 0.25f, Ease.OutSine);
        StartEarnedCoins();
    }

    private void StartEarnedCoins()
    {
        int total = RunCoins(out int collected, out int kills, out int landings);
        // The second test covers a click in the first 1.5 seconds: the tallies still hold the
        // run's coins, but they are paid, so counting them up or offering to double them would be
        // wrong.
        if (total == 0 || totalRaceCoinAmount == 0)
        {
            doubleRewardButton?.SceneObject.SetActive(false);
            return;
        }
        SetTotal(collected);
        if (doubleRewardAmount != null)
            UIStyle.SetText(doubleRewardAmount, (totalRaceCoinAmount * RV_COIN_MULTIPLIER).ToString(CultureInfo.InvariantCulture));
        earnedCoinsSequence = OnUiManager(EarnedCoins(collected, kills, landings));
    }

    private IEnumerator EarnedCoins(int collected, int kills, int landings)
    {
        // With 40 picked up, 30 for kills and 20 for landings, the total starts at 40, counts to
        // 70 and then to 90. A source worth nothing gets no line, only a one-frame pause.
        int running = collected;
        yield return lineGap;
        if (kills > 0)
        {
            running += kills;
            // The label shows how many riders were knocked out, while the kills argument is the
            // coins they earned; the two numbers are separate.
            int killCount = PlayerController.Instance?.characterController?.KilledAmount ?? 0;
            yield return Line(kills, killCount.ToString(CultureInfo.InvariantCulture) + " " + GameLocalization.Get("KILL") + ":", running);
        }
        else
        {
            yield return null;
        }
        if (landings > 0)
        {
            running += landings;
            yield return Line(landings, GameLocalization.Get("LANDING_BONUS") + ":", running);
        }
        else
        {
            yield return null;
        }
        scoreInfoRectTransform?.SceneObject.SetActive(false);
    }

    private IEnumerator Line(int amount, string label, int running)
    {
        GameWidgets.PopIn(scoreInfoLabelText?.SceneObject, 0.3f, Ease.OutSine);
        GameWidgets.PopIn(scoreInfoAmountParentObject, 0.3f, Ease.OutSine);
        if (scoreInfoAmountText != null)
            UIStyle.SetText(scoreInfoAmountText, "+" + amount.ToString(CultureInfo.InvariantCulture));
        if (scoreInfoLabelText != null)
            UIStyle.SetText(scoreInfoLabelText, label);
        // Running already includes this line, so the start is found by subtracting: 70 - 30 counts
        // from 40 to 70.
        totalAmountAnimation = OnUiManager(CountTotal(running - amount, running));
        countWait.Seconds = totalRewardAnimationDuration;
        yield return countWait;
        yield return lineGap;
    }

    private IEnumerator CountTotal(int from, int to)
    {
        float elapsed = 0f;
        // No counted value is expected to equal this, so the first pass writes the label; later
        // frames write only when the whole number changes.
        int shown = int.MinValue;
        while (elapsed < totalRewardAnimationDuration)
        {
            int value = LevelEndScreen.CountedValue(from, to, elapsed, totalRewardAnimationDuration);
            if (value != shown)
                SetTotal(shown = value);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        // The loop ends before elapsed reaches the full duration, so the exact end value is set
        // here; a duration of zero skips straight to it.
        SetTotal(to);
    }

    private void ShowCurrencyAndDouble()
    {
        GameWidgets.PopIn(currencyBarObject, 0.5f, Ease.OutSine);
        if (totalRaceCoinAmount <= 0 || doubleRewardButton == null)
            return;
        GameWidgets.PopIn(doubleRewardButton.SceneObject, 0.5f, Ease.OutBounce);
        doubleRewardButton.Transform.TweenScale(1.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(0.5f);
    }

    /// <summary>
    /// Both exit clicks hide the back button, so a hidden one means the player has already chosen
    /// and the timeline must not bring the buttons back. Doubling leaves it shown, so they still
    /// appear.
    /// </summary>
    private void ShowContinueButtons() => SetContinueButtons(backButton == null || backButton.ActiveSelf);

    private void SetContinueButtons(bool on)
    {
        for (int i = 0; i < continueButtons.Count; i++)
            continueButtons[i].SetActive(on);
    }

    /// <summary>The run's coins by source: picked up, kills, glides and landings.</summary>
    private static int RunCoins(out int collected, out int kills, out int landings)
    {
        // Without the tally manager every source reads 0, which the callers treat as nothing to
        // pay.
        var tallies = VictoryScreenReworkManager.Instance;
        collected = tallies?.collectedGold ?? 0;
        kills = tallies?.earnedKillGold ?? 0;
        landings = (tallies?.earnedGlideGold ?? 0) + (tallies?.earnedLandingGold ?? 0);
        return collected + kills + landings;
    }

    private void StopCounters()
    {
        // The sequence has to stop as well as the current count, or its next line would start a
        // new one.
        var ui = UIManager.Instance;
        ui?.StopRoutine(earnedCoinsSequence);
        ui?.StopRoutine(totalAmountAnimation);
        earnedCoinsSequence = totalAmountAnimation = default;
    }

    private void SetTotal(int value)
    {
        if (totalRewardAmount != null)
            UIStyle.SetText(totalRewardAmount, value.ToString(CultureInfo.InvariantCulture));
    }

    private static Routine OnUiManager(IEnumerator routine)
    {
        var ui = UIManager.Instance;
        // Routines run on the UIManager's object, not this screen's. If that is missing or
        // inactive the routine is not started and an empty handle comes back, so an AfterPay step
        // would not run either.
        return ui != null && ui.SceneObject.ActiveInHierarchy ? ui.StartRoutine(routine) : default;
    }

    /// <summary>
    /// A missing LevelManager counts as not loaded.
    /// </summary>
    private static bool IsLevelLoaded() => LevelManager.Instance is { IsLoaded: true };
}
