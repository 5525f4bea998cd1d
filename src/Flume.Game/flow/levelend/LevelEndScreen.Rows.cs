/*
 * Fills the ranking rows of the level-end screen and runs its timed animations. CollectRacers
 * builds two lists indexed by place, and the podium rows and the five-row ranking read them, so it
 * must run after the place is fixed and before either fill. RevealRows then pops the filled rows
 * in and grants the league experience. StartAnimateEarnedCoinsSequence fixes the coin total that
 * the payout later uses, and CoinLines shows each earning while CountTotal moves the displayed
 * total.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Velnor.Common;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Tracking;
using Velnor.Features.Leagues;
using Velnor.UISystem;

public partial class LevelEndScreen
{
    private const float LineWait = 0.5f;
    private const float SlideSeconds = 0.5f;
    private const float SlideY = -50f;

    /// <summary>
    /// One wait object serves the pause before the first coin line and the pause after each shown
    /// line.
    /// </summary>
    private static readonly WaitForSeconds HalfSecond = new(LineWait);

    // Entry i stands for place i: the bots in spawn order, the player's entry at its real place.
    private void CollectRacers()
    {
        profiles.Clear();
        icons.Clear();
        var bots = BotManager.Instance?.botControllers;
        // The positions include the player, hence the minus one: 8 positions allow at most 7 bots.
        // Without a race manager the count is 0 and the player is the only entry.
        int botCount = Math.Max(0, (RaceManager.Instance?.CharactersPositions.Count ?? 1) - 1);
        for (int i = 0; bots != null && i < botCount && i < bots.Count; i++)
        {
            profiles.Add(bots[i].GetProfile());
            icons.Add(IconOf(bots[i].characterController));
        }
        // Clamped so that the insert stays in range when fewer bots than expected were collected:
        // place 5 with 3 bots goes in at index 3.
        int at = Math.Min(place, profiles.Count);
        // The player's profile is made when its card first shows; a level end before that uses the nickname.
        profiles.Insert(at, PlayerProfileGenerator.playerProfile ?? PlayerProfileGenerator.GetProfile(DataManager.GetNickName(), "US"));
        // Uses the same index as the profile, because FillDefeatRows reads both lists with one
        // entry number.
        icons.Insert(at, IconOf(PlayerController.Instance?.characterController));
    }

    private static VictoryScreenCharacterIcon? IconOf(CharController? rider) =>
        rider.Exists() ? rider!.SceneObject.GetComponentInChildren<VictoryScreenCharacterIcon>(includeInactive: true) : null;

    private void FillVictoryRows()
    {
        for (int i = 0; i < topThreePlayerRankWidgets.Count; i++)
        {
            var row = topThreePlayerRankWidgets[i];
            var profile = i < profiles.Count ? profiles[i] : null;
            if (profile == null)
            {
                row.Clear();
                continue;
            }
            // The row wants a 1-based position. The null icon makes Initialize leave the row's
            // character picture as it is.
            row.Initialize(i + 1, profile.Name, profile.Picture, FlagOf(profile), i == place, null);
        }
    }

    /// <summary>The first place shown by the five-row ranking around <paramref name="place"/> of <paramref name="count"/>.</summary>
    public static int DefeatWindowStart(int place, int count) => Math.Max(0, Math.Min(place - 2, count - 5));

    private void FillDefeatRows()
    {
        int count = profiles.Count;
        // Keeps the player in the middle where possible. With 8 racers, place 4 gives min(2, 3) =
        // 2, so places 2 to 6 show; place 7 gives min(5, 3) = 3, so the last five show. With 4
        // racers the result is held at 0.
        int first = DefeatWindowStart(place, count);
        // With 4 racers this is 3, so the fifth row finds no entry and is cleared.
        int last = Math.Min(count - 1, first + 4);
        for (int k = 0; k < defeatPlayerRanksWidgets.Count; k++)
        {
            var row = defeatPlayerRanksWidgets[k];
            int entry = first + k;
            var profile = entry <= last ? profiles[entry] : null;
            if (profile == null)
            {
                row.Clear();
                continue;
            }
            // A rider without a portrait still shows its row, with its profile picture alone.
            row.Initialize(entry + 1, profile.Name, profile.Picture, FlagOf(profile), entry == place, icons[entry]?.icon);
        }
    }

    private static Flume.Engine.UI.Sprite? FlagOf(PlayerProfile profile) =>
        profile.Country?.Flag ?? PlayerProfileGenerator.DefaultFlag;

    // Rows filled with nobody stay hidden through the reveal.
    private IEnumerator RevealRows(List<LevelEndPlayerRankWidget> rows, float delay, bool firstAtOnce)
    {
        LevelEndPlayerRankWidget? playerRow = null;
        for (int i = 0; i < rows.Count; i++)
        {
            // Each wait starts after the previous row, so the gaps grow. A delay of 0.1 shows the
            // rows at about 0.1, 0.3 and 0.6 seconds; with firstAtOnce the first row has no wait.
            // Empty rows still use up their wait.
            float wait = delay * (firstAtOnce ? i : i + 1);
            if (wait > 0f)
                yield return new WaitForSeconds(wait);
            var row = rows[i];
            if (!row.HasEntry)
                continue;
            if (row.IsPlayer)
                playerRow = row;
            row.SceneObject.SetActive(true);
            // The resting scale is read before it is zeroed, because the tween needs it as its
            // target.
            var scale = row.Transform.LocalScale;
            row.Transform.LocalScale = Vector3.Zero;
            row.Transform.TweenScale(scale, 0.25f).SetEase(i == 0 ? Ease.OutBounce : Ease.OutBack);
        }
        yield return null;
        // The podium places earn league experience, flying from the player's row.
        if (place <= 2)
            LeaguesManager.TryAddPlayerXp(LeaguesManager.XpRewards.ForPlace(place), TransactionPlacement.level_end, playerRow?.Transform);
    }

    /// <summary>Reads the race's earnings, then shows the coin lines one by one, counting them into the total.</summary>
    public void StartAnimateEarnedCoinsSequence()
    {
        // A missing tally manager counts as zero coins, so the sequence still runs and pays
        // nothing.
        var tallies = VictoryScreenReworkManager.Instance;
        int position = tallies?.earnedPositionGold ?? 0;
        int kills = tallies?.earnedKillGold ?? 0;
        int landing = (tallies?.earnedGlideGold ?? 0) + (tallies?.earnedLandingGold ?? 0);
        // Set before the counting starts, so a payout in the middle of the animation still gets
        // the full amount.
        totalRaceCoinAmount = position + kills + landing;
        if (doubleRewardAmount != null)
            UIStyle.SetText(doubleRewardAmount, (totalRaceCoinAmount * RV_COIN_MULTIPLIER).ToString(CultureInfo.InvariantCulture));
        int killCount = PlayerController.Instance?.characterController?.KilledAmount ?? 0;
        string placeLine = LevelEndPlayerRankWidget.GetPositionText(place + 1) + " " + GameLocalization.Get("PLACE");
        string killLine = killCount.ToString(CultureInfo.InvariantCulture) + " " + GameLocalization.Get("KILL");
        scoreSequenceRoutine = OnUiManager(CoinLines(position, placeLine, kills, killLine, landing, GameLocalization.Get("LANDING_BONUS")));
    }

    private IEnumerator CoinLines(int position, string placeLine, int kills, string killLine, int landing, string landingLine)
    {
        // Holds the sum of the lines shown so far. Earnings of 50, 0 and 30 count 0 to 50, skip
        // the middle line after one frame, then count 50 to 80.
        int running = 0;
        yield return HalfSecond;
        for (int line = 0; line < 3; line++)
        {
            int amount = line == 0 ? position : line == 1 ? kills : landing;
            if (amount == 0)
            {
                yield return null;
                continue;
            }
            running += amount;
            GameWidgets.PopIn(scoreInfoLabelText?.SceneObject, 0.3f, Ease.OutSine);
            scoreInfoAmountParentObject?.SetActive(true);
            GameWidgets.PopIn(scoreInfoAmountText?.SceneObject, 0.3f, Ease.OutSine);
            if (scoreInfoAmountText != null)
                UIStyle.SetText(scoreInfoAmountText, "+" + amount.ToString(CultureInfo.InvariantCulture));
            if (scoreInfoLabelText != null)
                UIStyle.SetText(scoreInfoLabelText, (line == 0 ? placeLine : line == 1 ? killLine : landingLine) + ":");
            // Counts in its own routine while this one waits the same duration, so the next line
            // starts only after the count and a further half second.
            totalRewardAnimationRoutine = OnUiManager(CountTotal(running - amount, running, totalRewardAnimationDuration));
            yield return new WaitForSeconds(totalRewardAnimationDuration);
            yield return HalfSecond;
        }
        scoreInfoRectTransform?.SceneObject.SetActive(false);
    }

    /// <summary>The shown total at a fraction of the count: rounded to the nearest, halves to even.</summary>
    public static int CountedValue(int from, int to, float elapsed, float duration)
    {
        // A zero or negative duration jumps to the end value instead of dividing by it. Counting
        // 50 to 80 over 0.25 seconds gives k = 0.4 at 0.1 seconds, which shows 62.
        float k = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        return (int)MathF.Round(from + (to - from) * k, MidpointRounding.ToEven);
    }

    private IEnumerator CountTotal(int from, int to, float duration)
    {
        float elapsed = 0f;
        // No count reaches this value in practice, so the first frame writes the label; after that
        // it is rewritten only when the rounded number changes.
        int shown = int.MinValue;
        while (elapsed < duration)
        {
            int value = CountedValue(from, to, elapsed, duration);
            if (value != shown)
                SetTotal(shown = value);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        // The loop stops before the fraction reaches 1, so the exact end value is written here.
        SetTotal(to);
    }

    private IEnumerator MoveScoreInfoElementsDown()
    {
        var rt = scoreInfoRectTransform;
        if (rt == null)
            yield break;
        var from = rt.AnchoredPosition;
        // Keeps the starting X, so the line moves vertically only.
        var to = new Vector2(scoreInfoInitialPosition.X, SlideY);
        float elapsed = 0f;
        while (elapsed < SlideSeconds)
        {
            float t = Math.Clamp(elapsed / SlideSeconds, 0f, 1f);
            // Smoothstep easing: a quarter of the time covers about 0.16 of the way, half the time
            // covers half.
            rt.AnchoredPosition = Vector2.Lerp(from, to, t * t * (3f - 2f * t));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        rt.SceneObject.SetActive(false);
        // Put back once hidden, so the next race's first coin line appears at its usual spot.
        rt.AnchoredPosition = scoreInfoInitialPosition;
    }
}
