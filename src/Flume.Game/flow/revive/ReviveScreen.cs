/*
 * Offers a revive after a fall and carries out the answer. Open fills the screen and starts a
 * countdown whose end calls the same decline method as the button. Accepting stops the countdown:
 * the video path hands over to GameManager, while the gem path either pays at once or goes through
 * GemReviveManager's purchase, whose answer arrives in OnBuyResult and, on success, repeats the
 * gem click. Declining picks one of three exits by race type. The revive counts live in
 * GemReviveManager and decide which button is shown.
 */
using Assets.PlayerProfiles.Source;
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.FTUE;
using Velnor.Features.JurassicRace;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>
/// Shown when the player falls off: how far it got and the coins earned so far, and the offer to revive:
/// the first revive of a race by video (or a skip-it token), every later one for gems. A draining bar
/// declines by itself when it runs out; declining leaves the race behind a loading wipe and an interstitial.
/// </summary>
public class ReviveScreen : UIScreen
{
    /// <summary>
    /// Pause between a successful gem purchase and the repeated gem click; input stays blocked for
    /// its length.
    /// </summary>
    public const float BuyRetryDelay = 1f;

    public SceneObject? inputBlocker;
    public ProgressBarView? reviveCountDown;
    public ProgressBarView? playerProgress;
    public SceneObject? playerIndicator;
    public SceneObject? bonusCoinsText;
    public Label? bonusCoinsLabel;
    public SceneObject? cupHUD;
    public SceneObject? currencyBar;

    /// <summary>The pulse drawing the eye to the revive offer; off while a purchase is pending.</summary>
    public Behaviour? reviveScaleWave;

    public EndlessModeHUD? endlessModeHUD;
    public SceneObject? rvReviveButton;
    public SceneObject? gemReviveButton;
    public Label? gemReviveCostText;
    public PlayerProfileView? playerProfileView;
    /// <summary>
    /// These three delegates are built on first use and reused, so reopening the screen or buying
    /// again creates no new ones.
    /// </summary>
    private Action? decline;
    private Action<bool>? onBuyResult;
    private Action? retryGemRevive;

    public override Type Type => typeof(ReviveScreen);

    /// <summary>The card meta record's revive countdown, in seconds.</summary>
    public static float ReviveCountDownDuration =>
        (GameSdk.Instance?.GetItemOrDefault<HybridMetaRemoteConfiguration>() ?? new HybridMetaRemoteConfiguration()).ReviveCountDownDuration;

    /// <summary>The coin count the bonus text shows.</summary>
    public string BonusCoinsText { get; private set; } = string.Empty;

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        int percent = GameManager.Instance?.GameOverPercent ?? 0;
        base.Open(useTransition, transitionParams);
        decline ??= Callback_OnRestartButtonClicked;
        inputBlocker?.SetActive(false);
        reviveCountDown?.SetProgress(decline, 1f, 0f, ReviveCountDownDuration, true);
        // With no LevelManager the normal layout is used; only a present one in Endless mode
        // switches it.
        bool normal = LevelManager.Instance is not { Mode: LevelMode.Endless };
        if (playerProgress != null)
        {
            // The float divisor keeps the fraction: a GameOverPercent of 45 fills the bar to 0.45,
            // where integer division would give 0.
            playerProgress.SetProgress(null, 0f, percent / 100f, 0.25f, true);
            playerProfileView?.Initialize();
            playerProgress.UpdateLevelText();
            playerProgress.SceneObject.SetActive(normal);
        }
        double coins = ScoreManager.Instance?.PlayerRacePositionBonusCoins(true) ?? 0;
        // In endless mode, or with no coins, BonusCoinsText keeps its earlier value and only the
        // object is hidden.
        bool showCoins = coins > 0 && normal;
        if (showCoins)
        {
            BonusCoinsText = coins.ToString("N0", CultureInfo.CurrentCulture);
            if (bonusCoinsLabel != null)
                UIStyle.SetText(bonusCoinsLabel, GameLocalization.Get("REVIVE_BONUS_COINS", ("x", BonusCoinsText)));
        }
        bonusCoinsText?.SetActive(showCoins);
        bool cups = normal && (FlowController.Instance?.IsCupsEnabled() ?? false);
        cupHUD?.SetActive(cups);
        endlessModeHUD?.SceneObject.SetActive(!normal);
        if (!normal)
        {
            endlessModeHUD?.UpdateBestScoreText();
            endlessModeHUD?.UpdateCurrentScoreText();
        }
        reviveScaleWave?.Enabled = true;
        var gems = GemReviveManager.Instance;
        if (GemReviveManager.IsFeatureOn())
        {
            bool showBar = GemReviveManager.Record().ShowCurrencyBar;
            currencyBar?.SetActive(showBar);
            // Comes after the cup HUD was set above, so the currency bar wins when both would
            // show.
            if (showBar)
                cupHUD?.SetActive(false);
            // A count of 0 means the video revive is still open. A missing manager also leads to
            // the video button, as there is nothing to price a gem revive with.
            if (gems != null && gems.NumberOfReviveUsed != 0)
            {
                rvReviveButton?.SetActive(false);
                gemReviveButton?.SetActive(true);
                if (gemReviveCostText != null)
                    UIStyle.SetText(gemReviveCostText, gems.GetGemCost().ToString(CultureInfo.InvariantCulture));
                AnalyticsController.TrackGemReviveShown();
            }
            else
            {
                rvReviveButton?.SetActive(true);
                gemReviveButton?.SetActive(false);
            }
        }
        else
        {
            currencyBar?.SetActive(false);
            rvReviveButton?.SetActive(true);
            gemReviveButton?.SetActive(false);
        }
        if (reviveScaleWave?.Transform.Parent is { } offer)
            Velnor.Common.GameWidgets.PopIn(offer, 0.1f);
    }

    /// <summary>The video revive: no automatic decline any more, the flow asks for the video or a token.</summary>
    public void Callback_OnReviveButtonClicked()
    {
        // A bar left running could run out during the video and decline the race.
        reviveCountDown?.Kill();
        GameManager.Instance?.ReviveRequested();
    }

    /// <summary>The gem revive: paid from the wallet, or the missing gems bought first.</summary>
    public void Callback_OnGemReviveButtonClicked()
    {
        reviveCountDown?.Kill();
        var gems = GemReviveManager.Instance;
        var wallet = CurrencyManager.Instance;
        if (gems == null || wallet == null)
        {
            Log.Error("ReviveScreen: no gem revive manager or wallet; the gem revive is refused");
            // The countdown was killed above, so a refusal must start it again or the screen would
            // no longer decline by itself.
            ResetAndActivateProgress();
            return;
        }
        // With the default record (base 6, multiplier 2, cap 5) the second revive of a race costs
        // 6, then 12, 24 and 48; from there the exponent stays at 3 and so does the price.
        int cost = gems.GetGemCost();
        if (wallet.IsEnoughBalance(CurrencyType.Gems, cost))
        {
            // The gems leave the wallet before the revive starts, and analytics gets the counts as
            // they stand before DoRevive is called.
            wallet.RemoveBalance(CurrencyType.Gems, cost, Tracking.TransactionPlacement.gem_revive);
            currencyBar?.SetActive(false);
            AnalyticsController.TrackGemReviveUsed(gems.NumberOfReviveUsed, gems.NumberOfGemReviveUsed, cost);
            GameManager.Instance?.DoRevive();
            return;
        }
        // Too few gems: the bar stays idle while the store is open, and a failed purchase starts
        // it and the pulse again through ResetAndActivateProgress.
        reviveCountDown?.Reset();
        reviveScaleWave?.Enabled = false;
        TriggerGemsPurchase();
    }

    /// <summary>
    /// Input is blocked before the store is asked, because the answer can come at once: BuyGems
    /// answers false directly when there is no SDK. A missing manager is answered here the same
    /// way, so OnBuyResult can release the blocker.
    /// </summary>
    public void TriggerGemsPurchase()
    {
        inputBlocker?.SetActive(true);
        onBuyResult ??= OnBuyResult;
        var gems = GemReviveManager.Instance;
        if (gems == null)
            OnBuyResult(false);
        else
            gems.BuyGems(onBuyResult);
    }

    /// <summary>
    /// Success repeats the whole gem click instead of reviving directly, so balance and cost are
    /// checked anew and payment is taken in one place. If the balance still falls short of the
    /// cost, that click opens another purchase.
    /// </summary>
    public void OnBuyResult(bool success)
    {
        if (!success)
        {
            ResetAndActivateProgress();
            return;
        }
        retryGemRevive ??= () =>
        {
            inputBlocker?.SetActive(false);
            Callback_OnGemReviveButtonClicked();
        };
        // Unscaled time lets the call come even while game time is stopped. The blocker is lifted
        // only inside the retry, so the player cannot decline in between.
        RequireHost().Tweens.DelayedCall(BuyRetryDelay, retryGemRevive, unscaled: true);
    }

    /// <summary>
    /// Puts the offer back as Open left it, with a full countdown, after a failed purchase or a
    /// refused gem click.
    /// </summary>
    public void ResetAndActivateProgress()
    {
        inputBlocker?.SetActive(false);
        decline ??= Callback_OnRestartButtonClicked;
        reviveCountDown?.SetProgress(decline, 1f, 0f, ReviveCountDownDuration, true);
        reviveScaleWave?.Enabled = true;
    }

    /// <summary>Decline (by button or when the bar runs out): leave the race to the place the mode returns to.</summary>
    public void Callback_OnRestartButtonClicked()
    {
        if (GemReviveManager.IsFeatureOn() && GemReviveManager.Record().ShowCurrencyBar)
            currencyBar?.SetActive(false);
        // After a button press the bar is still running and would call this method a second time.
        reviveCountDown?.Kill();
        // Tested before the level mode, so a Jurassic race takes its own exit whatever Mode says.
        if (JurassicRaceManager.IsPlaying())
        {
            LoadingView.Show(() => InGameScreen.ShowInterstitial("after_death_jurassic", () =>
            {
                JurassicRaceManager.Instance?.ShowScreen(0f);
            }), InGameScreen.IsLevelLoaded, false, true);
            return;
        }
        if (LevelManager.Instance is { Mode: LevelMode.Endless })
            ExitReviveEndlessMode();
        else
            ExitReviveNormalMode();
    }

    /// <summary>
    /// Unlike the other two exits, this one has no loading wipe: the interstitial is requested
    /// directly, and its continuation ends the endless race.
    /// </summary>
    public void ExitReviveEndlessMode() => InGameScreen.ShowInterstitial("after_death_endless", () =>
    {
        PlayerController.Instance?.characterController?.bubble_GO?.SetActive(false);
        EndlessModeManager.Instance?.FinishEndlessRace();
    });

    public void ExitReviveNormalMode()
    {
        // Cleared before the wipe is shown, since the wipe is handed InGameScreen.IsLevelLoaded
        // and a flag left from the lost race could satisfy it too early.
        LevelManager.Instance?.SetLevelLoaded(false);
        LoadingView.Show(() => InGameScreen.ShowInterstitial(GameManager.AfterDeathPlacement, () =>
        {
            PlayerController.Instance?.characterController?.bubble_GO?.SetActive(false);
            GameManager.Instance?.OnExitFromFailureClick();
        }), InGameScreen.IsLevelLoaded, false, true);
    }
}
