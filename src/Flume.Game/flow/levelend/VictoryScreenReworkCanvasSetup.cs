/*
 * Runs the victory panel from the moment its widgets exist. On enable it registers with
 * VictoryScreenReworkManager, which later calls FetchCanvasInformation to ready it and
 * OnVictoryScreenShow to start the show. That call picks a banner from the player's place and
 * starts CoinInfo, which reads the manager's tallies and runs CountUp for each coin line. The
 * routines share shownTotal, the figure on the label, while collected tells late steps that the
 * rewards are already taken. Widget references may be null, and the code skips those.
 */
using System.Collections;
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Haptic;

/// <summary>
/// The older victory panel: a banner for the player's place, the race's coin lines counted into a total, the
/// double-coin and continue buttons and the world progress slider. It registers itself with the victory
/// manager; its show notice is not raised in this build, so it stays hidden.
/// </summary>
public class VictoryScreenReworkCanvasSetup : Behaviour
{
    public const string KillRewardText = "Kill Reward";
    public const string LandingBonusText = "Landing Bonus";
    public const string PerfectLandingBonusText = "Perfect Landing Bonus";

    public SceneObject? VSRCanvas;
    public SceneObject? leaderboard;
    public SceneObject? currencyPanel;
    public Slider? slider;
    public SceneObject? cointext;
    public SceneObject? buttonDoubleCoin;
    public SceneObject? buttonContiune;
    public SceneObject? newZonePopUp;
    public SceneObject? animatedCoins;
    public List<Image> environmentIconsOld = new();
    public List<Image> environmentIconsNew = new();
    public List<ParticleSystem> sliderParticles = new();
    public SceneObject? sliderParticlesParent;
    public List<SceneObject> banners = new();
    public Label? finishedBannerText;
    public Label? totalCoin;
    public Label? infoText;
    public Label? infoTextCoinAmount;
    public Label? multipliedMoney;
    public SceneObject? infoTextCoinImage;
    public List<Sprite> flags = new();
    public List<Sprite> racerIcon = new();
    public List<Sprite> newRacerIcons = new();
    /// <summary>
    /// Seconds between showing the place coins and the first coin line.
    /// </summary>
    public float _delayForFirstInfo = 0.61f;
    /// <summary>
    /// Seconds held after each counted line, the last one included.
    /// </summary>
    public float _waitBetweenTwoInfo = 0.61f;
    /// <summary>
    /// Seconds before the double-coin button, to which CoinInfo adds 0.4.
    /// </summary>
    public float _infoScaleTimer = 0.8f;
    /// <summary>
    /// Seconds a line is readable before its amount is counted into the total.
    /// </summary>
    public float _delayForTotalCoinAdd = 0.6f;
    /// <summary>
    /// Cleared at each show and set by HideCollectButtons; a rewarded video that loads after that
    /// no longer brings the double-coin button up.
    /// </summary>
    private bool collected;
    /// <summary>
    /// CountUp starts from this figure and leaves it at its target, so each line continues where
    /// the last one ended.
    /// </summary>
    private int shownTotal;
    /// <summary>
    /// The handlers are kept in fields so that enabling and disabling again reuses the same
    /// delegates.
    /// </summary>
    private Action? onHideCollect;
    private Action<bool>? onEnvironmentPopUp;
    private Action<bool>? onRewardedLoaded;

    public bool Collected => collected;

    protected override void OnEnable()
    {
        // If the manager is not awake yet, nothing is registered here; the manager looks for the
        // panel in its own OnEnable.
        if (VictoryScreenReworkManager.Instance is { } manager)
            manager.VSRCanvas = this;
        // The show notice reaches the panel through the victory manager, which forwards it; hearing it here too would run the show twice.
        onHideCollect ??= HideCollectButtons;
        onEnvironmentPopUp ??= OnEnvironmentPopUpValue;
        onRewardedLoaded ??= OnRewardedVideoLoaded;
        EventBus.OnHideCollectButton += onHideCollect;
        EventBus.OnGetEnvironmentPopUpValue += onEnvironmentPopUp;
        if (GameSdk.Instance is { } sdk)
            sdk.RewardedVideoLoadedChanged += onRewardedLoaded;
    }

    protected override void OnDisable()
    {
        // Without these removals a disabled panel would still react to the events, and enabling it
        // again would make each handler run twice.
        EventBus.OnHideCollectButton -= onHideCollect;
        EventBus.OnGetEnvironmentPopUpValue -= onEnvironmentPopUp;
        if (GameSdk.Instance is { } sdk)
            sdk.RewardedVideoLoadedChanged -= onRewardedLoaded;
    }

    /// <summary>Readies the panel: the new-zone popup moves under it and everything but the panel itself is hidden.</summary>
    public void FetchCanvasInformation()
    {
        newZonePopUp?.Transform.SetParent(Transform, false);
        currencyPanel?.SetActive(false);
        slider?.SceneObject.SetActive(false);
        cointext?.SetActive(false);
        buttonDoubleCoin?.SetActive(false);
        buttonContiune?.SetActive(false);
        VSRCanvas?.SetActive(true);
    }

    public void OnVictoryScreenShow()
    {
        collected = false;
        buttonDoubleCoin?.SetActive(false);
        buttonContiune?.SetActive(false);
        slider?.SceneObject.SetActive(false);
        cointext?.SetActive(false);
        // The entry -1 marks the player in the list, and its index is the place counted from 0. A
        // missing entry or no race manager gives -1, which becomes 5 and so counts as a plain
        // finish.
        int place = RaceManager.Instance?.CharactersPositions.IndexOf(-1) ?? -1;
        if (place < 0)
            place = 5;
        // Place 1 lights the second banner; place 6 lights the one at index 4.
        int banner = place < 3 ? place : 4;
        for (int i = 0; i < banners.Count; i++)
            banners[i].SetActive(i == banner);
        if (banner == 4 && finishedBannerText != null)
            finishedBannerText.Text = "Finished";
        if (TrackFeatures.Configuration.SoundEffects)
            SoundEffect.Instance?.Play_WinPosition(place);
        StartRoutine(CoinInfo());
    }

    /// <summary>The rewards were taken: neither button comes back.</summary>
    public void HideCollectButtons()
    {
        collected = true;
        buttonDoubleCoin?.SetActive(false);
        buttonContiune?.SetActive(false);
    }

    public void OnCollectAndContinueButtonPressed()
    {
        // The shorter list sets the limit, so lists of unequal length cannot be read past their
        // end.
        int n = Math.Min(environmentIconsNew.Count, environmentIconsOld.Count);
        for (int i = 0; i < n; i++)
            environmentIconsNew[i].Sprite = environmentIconsOld[i].Sprite;
        slider?.SceneObject.SetActive(true);
        animatedCoins?.SetActive(false);
    }

    public void OnEnvironmentPopUpValue(bool showUnlockPopup)
    {
        // Splits the slider into five steps, each with its own particle system: 0.5 gives 2 - 1 =
        // 1, the second one. Below the first step, or with no slider, the index is -1 and no
        // system plays, though the parent and the sound still go on.
        int index = (int)((slider?.Value ?? 0f) * 5f) - 1;
        if (index >= 0 && index < sliderParticles.Count)
            sliderParticles[index].Play();
        sliderParticlesParent?.SetActive(true);
        SoundEffect.Instance?.Play_EnvironmentReach();
    }

    public Sprite? RandomFlag() => Pick(flags);

    // The reworked screen draws from the newer portraits.
    public Sprite? RandomRacerIcon() => Pick(newRacerIcons);

    private void OnRewardedVideoLoaded(bool available)
    {
        // Loading can finish, or availability can drop, at any time, so the button follows the
        // event until the rewards are taken.
        if (!collected)
            buttonDoubleCoin?.SetActive(available);
    }

    private IEnumerator CoinInfo()
    {
        yield return new WaitForSeconds(0.2f);
        animatedCoins?.SetActive(true);
        var tally = VictoryScreenReworkManager.Instance;
        // The tallies are copied once here, after the first wait; coins added later do not reach
        // this show. Without a manager they count as 0.
        int position = tally?.earnedPositionGold ?? 0;
        int kills = tally?.earnedKillGold ?? 0;
        int glides = tally?.earnedGlideGold ?? 0;
        int landings = tally?.earnedLandingGold ?? 0;
        // The sum shown on the double-coin button is fixed before the counting starts: 50 for
        // place, 20 for kills, 0 for glides and 10 for landings give 160. Coins picked up on the
        // track are left out.
        if (multipliedMoney != null)
            multipliedMoney.Text = (2 * (position + kills + glides + landings)).ToString(CultureInfo.InvariantCulture);
        // The place coins appear at once, without counting; the lines are then added on top. With
        // 50, 20, 0 and 10 the label stops at 50, 70 and 80.
        shownTotal = position;
        ShowTotal();
        yield return new WaitForSeconds(_delayForFirstInfo);
        var lines = new (string Text, int Amount)[] { (KillRewardText, kills), (LandingBonusText, glides), (PerfectLandingBonusText, landings) };
        for (int i = 0; i < lines.Length; i++)
        {
            // A source that earned nothing is passed over together with its waits.
            if (lines[i].Amount == 0)
                continue;
            if (infoText != null)
                infoText.Text = lines[i].Text;
            if (infoTextCoinAmount != null)
                infoTextCoinAmount.Text = "+" + lines[i].Amount.ToString(CultureInfo.InvariantCulture);
            infoTextCoinImage?.SetActive(true);
            yield return new WaitForSeconds(_delayForTotalCoinAdd);
            // Waits for the count to finish, so shownTotal has reached its target before the next
            // line adds to it.
            yield return CountUp(shownTotal + lines[i].Amount);
            yield return new WaitForSeconds(_waitBetweenTwoInfo);
        }
        if (!SkipItsManager.IsRewardedVideoAvailable())
            yield break;
        yield return new WaitForSeconds(_infoScaleTimer + 0.4f);
        buttonDoubleCoin?.SetActive(true);
        yield return new WaitForSeconds(1f);
        // The rewards may have been taken during the waits above, so the flag is checked again at
        // the last moment.
        if (!collected)
            buttonContiune?.SetActive(true);
    }

    // Counts the total up over 0.2 s with a tap of vibration at each new figure, then the coin sound.
    private IEnumerator CountUp(int target)
    {
        int from = shownTotal;
        float elapsed = 0f;
        // A target no higher than the shown figure skips the loop, but the sound below still
        // plays.
        while (shownTotal < target)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            // Always measured from the starting figure, so rounding does not build up: from 50 to
            // 70, 0.1 s gives 50 + 10 = 60. From 0.2 s on the exact target is used, which ends the
            // loop even after one long frame.
            int next = elapsed >= 0.2f ? target : from + (int)((target - from) * (elapsed / 0.2f));
            // Frames that do not change the whole number bring no label update and no vibration.
            if (next == shownTotal)
                continue;
            shownTotal = next;
            ShowTotal();
            GameManager.Instance?.HapticManager?.ApplyHaptic(HapticEvent.ButtonUI);
        }
        SoundEffect.Instance?.Play_VictoryScreenCoinAdd();
    }

    private void ShowTotal()
    {
        if (totalCoin != null)
            totalCoin.Text = shownTotal.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// An empty list gives null rather than an index into nothing; callers pass that on as an empty
    /// sprite.
    /// </summary>
    private static Sprite? Pick(List<Sprite> sprites) =>
        sprites.Count == 0 ? null : sprites[GameRandom.Source.Range(0, sprites.Count)];
}
