/*
 * Runs the wait before a race as two routines side by side: one times the countdown, the other
 * fills the racer slots. Open first clears what an earlier visit left, applies a start boost,
 * works out the step length and calls StartGame; the routines start after that because they rely
 * on this state. The end of the countdown releases the race and opens the in-game screen. Endless
 * mode leaves the racer slots out and waits a second before the first digit.
 */
using Haptic;
using Flume.Engine.Maths;
using System.Collections;
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Tambrell;
using Velnor.Features.FTUE;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>
/// The screen between the play press and the race: it marks the race live, runs the game initialisation,
/// shows the racers joining (the player in a random slot of the upper half) and counts "3", "2", "1", "G0!"
/// before the riders are released. Its routines run on the UI manager's object, so they outlive the screen.
/// </summary>
public class PreRunScreen : UIScreen
{
    public Image? countDownBg;
    public Label? countDownText;
    public List<BotPreRunProfile> botPreRunProfiles = new();
    public float countDownTotalTime = 3.2f;
    public float beforeProfilesTime = 0.4f;
    public SceneObject? sharkButton;
    public SceneObject? PlayersContainer;
    public SceneObject? cupHUD;
    /// <summary>
    /// Set by a successful purchase on this screen and used up by StartGame, so the boost notice
    /// appears once; ResetScreen clears it too.
    /// </summary>
    private bool boostEnabled;
    private bool visited;
    private float maxTime;
    private float countDownStepTime;
    private Func<float>? getBgAlpha;
    private Action<float>? setBgAlpha;

    public override Type Type => typeof(PreRunScreen);

    public float CountDownStepTime => countDownStepTime;

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        if (visited)
            ResetScreen();
        // Set after the reset, which clears it; the other way round, the next visit would skip its
        // reset.
        visited = true;
        sharkButton?.SetActive(false);
        bool endless = LevelManager.Instance is { Mode: LevelMode.Endless };
        PlayersContainer?.SetActive(!endless);
        var flow = GameManager.Instance;
        // The boost may come from the flow's own flag or from this screen; either way the flag is
        // set before StartGame runs.
        if (flow != null && (flow.hasSharkStartBoost || boostEnabled))
        {
            sharkButton?.SetActive(false);
            PlayerController.Instance?.EnableSharkVisuals();
            flow.hasSharkStartBoost = true;
        }
        base.Open(useTransition, transitionParams);
        // A quarter of the total, for the three digits and "G0!": 3.2 seconds at time scale 1
        // gives steps of 0.8. It has to be set before the countdown routine starts, which builds
        // its wait from it.
        countDownStepTime = countDownTotalTime * 0.25f * RequireHost().Time.TimeScale;
        StartGame();
        if (endless && countDownText != null)
        {
            // Blank for the extra second of endless mode; CountdownRoutine brings the backdrop
            // back when that second is over.
            UIStyle.SetText(countDownText, string.Empty);
            countDownBg?.SceneObject.SetActive(false);
        }
        Behaviour owner = (Behaviour?)UIManager.Instance ?? this;
        owner.StartRoutine(CountdownRoutine(endless));
        if (!endless)
            owner.StartRoutine(OpponentsRoutine());
        cupHUD?.SetActive(!endless && (FlowController.Instance?.IsCupsEnabled() ?? false));
        if (PlayersContainer != null)
            Velnor.Common.GameWidgets.PopIn(PlayersContainer.Transform, 0f);
    }

    /// <summary>
    /// Prepares the race behind the countdown. The riders are released later, by
    /// GameManager.StartGame at the end of CountdownRoutine.
    /// </summary>
    public void StartGame()
    {
        GameManager.GameStarted = true;
        if (boostEnabled)
        {
            InGameNotificationManager.Instance?.NotificationView?.NewNotif(new NotifInfo().SetText("Start Boost:").SetIconID(1).SetIsBig(true).SetIsLong(true));
            boostEnabled = false;
        }
        GameManager.Instance?.InitializeGameWithStartButton();
    }

    public void ResetScreen()
    {
        boostEnabled = false;
        sharkButton?.SetActive(false);
        countDownBg?.SceneObject.SetActive(true);
        ResetProfiles();
        visited = false;
        Close(true, null);
    }

    public void ResetProfiles()
    {
        for (int i = 0; i < botPreRunProfiles.Count; i++)
            botPreRunProfiles[i].Reset();
    }

    /// <summary>
    /// Four equal steps, with "G0!" holding the last one, so the race starts 3.2 seconds in at the
    /// default total and time scale 1, or a second later in endless mode.
    /// </summary>
    private IEnumerator CountdownRoutine(bool endless)
    {
        EventBus.OnCountDownStart?.Invoke();
        if (endless)
        {
            yield return new WaitForSeconds(1f);
            countDownBg?.SceneObject.SetActive(true);
        }
        var step = new WaitForSeconds(countDownStepTime);
        CountDownBgVisibility(true);
        ShowSecLeft("3", false);
        yield return step;
        ShowSecLeft("2", false);
        yield return step;
        ShowSecLeft("1", false);
        yield return step;
        CountDownBgVisibility(false);
        ShowSecLeft("G0!", true);
        yield return step;
        // The game is started before the two events go out, so their listeners find it already
        // started; the in-game screen is opened last.
        GameManager.Instance?.StartGame();
        EventBus.OnCountDownFinish?.Invoke();
        EventBus.OnRaceStart?.Invoke();
        UIManager.Instance?.OpenScreen<InGameScreen>(null);
    }

    private IEnumerator OpponentsRoutine()
    {
        var bots = BotManager.Instance?.botControllers;
        int slots = botPreRunProfiles.Count;
        if (slots == 0)
            yield break;
        // A lone slot is taken directly, because slots / 2 would be 0 and leave nothing to draw
        // from.
        int p = slots == 1 ? 0 : GameRandom.Source.Range(0, slots / 2);
        // The longest gap between arrivals below the player. With 8 slots and p = 2 it is 3.2 / 6,
        // about 0.53 seconds; the five gaps then add up to at most 2.67, which with the first 0.4
        // stays within 3.2.
        maxTime = countDownTotalTime / (slots - p);
        botPreRunProfiles[p].SetProfile(PlayerProfileGenerator.playerProfile ?? PlayerProfileGenerator.GetProfile(DataManager.GetNickName(), "US"), true);
        yield return new WaitForSeconds(beforeProfilesTime);
        // The slots above the player fill together, with no gaps. When the bots run out, the
        // routine ends and the remaining slots stay vacant.
        for (int i = 0; i < p; i++)
        {
            if (bots == null || i >= bots.Count)
                yield break;
            botPreRunProfiles[i].SetProfile(bots[i].GetProfile(), false);
        }
        for (int i = p + 1; i < slots; i++)
        {
            if (bots == null || i - 1 >= bots.Count)
                yield break;
            // The inner Max keeps the range from turning over when many slots push maxTime below
            // 0.1.
            yield return new WaitForSeconds(GameRandom.Source.Range(0.1f, Math.Max(0.1f, maxTime)));
            // The player's slot uses up no bot, so the index falls one behind: with p = 2, slot 3
            // shows bot 2.
            botPreRunProfiles[i].SetProfile(bots[i - 1].GetProfile(), false);
        }
    }

    /// <summary>Fades the digits' backdrop in or out over one step, then shows or hides it.</summary>
    public void CountDownBgVisibility(bool value)
    {
        var bg = countDownBg;
        if (bg == null)
            return;
        // Both delegates are made once and hold the image of the first call, so countDownBg must
        // stay the same object afterwards.
        getBgAlpha ??= () => bg.Color.A;
        setBgAlpha ??= a => bg.Color = bg.Color.WithAlpha(a);
        if (value)
            bg.SceneObject.SetActive(true);
        RequireHost().Tweens.To(getBgAlpha, setBgAlpha, value ? 1f : 0f, countDownStepTime)
            .SetTarget(bg)
            .OnComplete(value ? null : () => bg.SceneObject.SetActive(false));
    }

    /// <summary>One step of the countdown: the digit pops in with an elastic overshoot, a buzz and a beep (a higher one for the last).</summary>
    public void ShowSecLeft(string text, bool last)
    {
        // Without a label the whole step is skipped, the buzz and the beep included.
        if (countDownText == null)
            return;
        UIStyle.SetText(countDownText, text);
        var t = countDownText.Transform;
        // Stops the previous digit's pop, which could still be writing the scale that is set to
        // zero next.
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, countDownStepTime * RequireHost().Time.TimeScale).SetEase(Ease.OutElastic);
        GameManager.Instance?.HapticManager?.ApplyHaptic(HapticEvent.ButtonUI);
        if (last)
            SoundEffect.Instance?.Play_CountdownGo();
        else
            SoundEffect.Instance?.Play_Countdown();
    }

    /// <summary>The screen's own boost button (hidden by the flow): buys the boost by video or a skip-it token.</summary>
    public void Callback_BoostButtonClicked()
    {
        // The token route needs both the feature switched on and a live manager; otherwise the
        // plain video is offered. Both routes end in StartWithBoostVideoCallback.
        if (SkipItsManager.IsSkipItsEnabled() && SkipItsManager.Instance is { } gateway)
            gateway.ShowRewardedVideoOrConsumeSkipIts(StartWithBoostVideoCallback, AnalyticsController.StartBoostPrerun, sharkButton?.Transform);
        else
            GameSdk.Instance?.ShowRewardedVideo(AnalyticsController.StartBoostPrerun, StartWithBoostVideoCallback);
    }

    /// <summary>
    /// Grants the boost only on success; a failed video leaves the button and the flags as they
    /// were.
    /// </summary>
    public void StartWithBoostVideoCallback(bool success)
    {
        if (!success)
            return;
        boostEnabled = true;
        PlayerController.Instance?.EnableSharkVisuals();
        sharkButton?.SetActive(false);
        if (GameManager.Instance is { } flow)
            flow.hasSharkStartBoost = true;
    }
}
