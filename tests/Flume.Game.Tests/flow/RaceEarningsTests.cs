using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.flow;

/// <summary>
/// One real race from the menu's play button to the pool: a coin and a gem picked up, jet-stream glides,
/// a perfect landing and a kill, each with its notice on the race screen; then the level end's coin lines
/// and the wallet's stored balance after continue.
/// </summary>
public sealed class RaceEarningsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameFixture game;
    private readonly List<(string Text, float Height, int Icon, bool Big)> notices = new();
    private readonly HashSet<NotifInfo> seen = new();
    private readonly List<(string Label, string Amount)> lines = new();

    public RaceEarningsTests()
    {
        game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0}}");
        game.Host.Prefs.SetInt("sdk.consent", 1);
    }

    private GameHost Host => game.Host;

    private static UIScreen? Current => UIManager.Instance?.CurrentScreen;

    private static CharController Rider => PlayerController.Instance!.characterController;

    private static float Distance => Rider.pathFollower!.FollowerDistancePassed;

    private int StoredCoins => Host.Prefs.GetInt("Currency_Balance_" + CurrencyType.Coins, 0);

    /// <summary>Plays frames until the condition holds, noting every notice the race screen shows and every coin line of the level end.</summary>
    private void Until(Func<bool> condition, string what, int frames = 900)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            Host.Frame(Frame);
            Watch();
        }
        Assert.True(condition(), what);
    }

    private void Frames(int count) => Until(() => (count -= 1) < 0, "frames", count + 1);

    private void Watch()
    {
        if (InGameNotificationManager.Instance?.NotificationView is { } view)
        {
            foreach (var notice in view.m_NotifList)
            {
                if (!seen.Add(notice.Info!))
                    continue;
                Assert.True(notice.SceneObject.ActiveInHierarchy, "a notice is on the screen while it lasts");
                notices.Add((notice.m_Text!.PlainText, notice.Info!.Height, notice.Info.IconID, notice.Info.IsBig));
            }
        }
        if (Current is LevelEndScreen { scoreInfoAmountText: { SceneObject.ActiveInHierarchy: true } amount } screen)
        {
            var line = (screen.scoreInfoLabelText!.PlainText, amount.PlainText);
            if (line.Item2.Length > 0 && (lines.Count == 0 || lines[^1] != line))
                lines.Add(line);
        }
    }

    /// <summary>A trigger with the tag laid over the rider's body, kept until the rider has ridden out of it.</summary>
    private void Touch(CharController rider, string tag)
    {
        var obj = SceneObject.Create(tag + " trigger", LevelManager.Instance!.SceneObject.Scene!);
        obj.Tag = tag;
        obj.Transform.Position = rider.charRigidContainer.Position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f);
        Until(() => Vector3.Distance(rider.charRigidContainer.Position, obj.Transform.Position) > 6f, "the rider rides through the " + tag, 120);
        obj.SetActive(false);
    }

    private int Sum(string term) =>
        notices.Where(n => n.Text.StartsWith(term + " +", StringComparison.Ordinal))
            .Sum(n => int.Parse(n.Text[(term.Length + 2)..], CultureInfo.InvariantCulture));

    [Fact]
    public void The_race_shows_each_bonus_as_it_comes_and_the_level_end_pays_kills_glides_landings_and_the_place_once()
    {
        game.BootToMenu();
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "menu with a prepared race");
        int coins = StoredCoins;
        int gems = CurrencyManager.Instance!.GetBalance(CurrencyType.Gems);
        int events = game.Sdk.Analytics.Events.Count;
        GameManager.Instance!.GameStartBtn();
        Until(() => Current is InGameScreen, "the race screen after the countdown");
        // One tap, as every player gives: from then on the tube pulls the rider back to the bottom.
        Host.Input.SetPointer(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f), true);
        Frames(1);
        Host.Input.SetPointer(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f), false);

        Until(() => Distance > 20f, "the player rides off");
        Touch(Rider, "coin");
        Touch(Rider, "gem");
        Assert.Equal(1, VictoryScreenReworkManager.Instance!.collectedGold);
        Assert.Equal(gems + 1, CurrencyManager.Instance.GetBalance(CurrencyType.Gems));

        // Two jet streams: each throws the player into a gameplay flight that pays its air time on landing.
        for (int jet = 0; jet < 2; jet++)
        {
            Until(() => Rider.characterStatus == CharacterStatus.OnTube && Rider.CharacterAlive, "back on the tube");
            Touch(Rider, "jetstream");
            Until(() => Rider.characterStatus == CharacterStatus.OnTube, "the landing after the jet stream");
        }
        // The landing search settles a jet's flight on the tube's rim here, so the bottom-of-the-tube call
        // that a landing there makes is made for it.
        Assert.True(Rider.WasGameplayJump);
        PlayerController.Instance!.PerfectLand();

        // A bot beside the player, bumped aside by it and thrown out of the tube while still pushed: a kill.
        var bot = BotManager.Instance!.botControllers[0].characterController!;
        bot.ReviveCharacter(Distance + 2f);
        Frames(2);
        CharsIteractionManager.Instance!.BumpToRightChar(bot, 4f, Rider);
        Touch(bot, "tubeExit");
        Assert.Equal(CharacterStatus.BumpedJump, bot.characterStatus);

        Until(() => Current is LevelEndScreen { continueButton.SceneObject.ActiveSelf: true }, "the level end offers to continue", 4000);
        var screen = (LevelEndScreen)Current!;

        string landingTerm = GameLocalization.Get("LANDING"), perfectTerm = GameLocalization.Get("PERFECT_LANDING"), killTerm = GameLocalization.Get("KILL");
        int landing = Sum(landingTerm), perfect = Sum(perfectTerm), kill = Sum(killTerm);
        Assert.True(landing > 0, "the glides paid air time");
        Assert.Equal(10, perfect);
        // The bot thrown out, and any other the player knocked off on the way.
        int kills = Rider.KilledAmount;
        Assert.Equal(kills * 15, kill);
        // The pickups show big at 0.6 with the coin and the gem icon; the bonuses at their own heights with the coin.
        Assert.Equal(new[] { (" +1", 0.6f, 0, true), (" +1", 0.6f, 5, true) }, notices.Take(2));
        foreach (var (text, height, icon, big) in notices.Skip(2))
        {
            float expected = text.StartsWith(perfectTerm, StringComparison.Ordinal) ? 0.67f : text.StartsWith(landingTerm, StringComparison.Ordinal) ? 0.7f : 0.75f;
            Assert.True(text.StartsWith(killTerm, StringComparison.Ordinal) || expected < 0.75f, "an unexpected notice: " + text);
            Assert.Equal((expected, 0, false), (height, icon, big));
        }

        int place = LevelEndManager.Instance!.PlayerEndPosition;
        int placeReward = (int)ScoreManager.Instance!.GetRaceCoins(place);
        string ordinal = LevelEndPlayerRankWidget.GetPositionText(place + 1);
        Assert.Equal(
            new[] { (ordinal + " " + GameLocalization.Get("PLACE") + ":", "+" + placeReward), (kills + " " + killTerm + ":", "+" + kill), (GameLocalization.Get("LANDING_BONUS") + ":", "+" + (landing + perfect)) },
            lines.ToArray());
        // Coins picked up are tallied but not paid.
        Assert.Equal(placeReward + kill + landing + perfect, screen.TotalRaceCoinAmount);

        screen.continueButton!.Press();
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true } && LoadingView.Instance is { IsShowing: false },
            "back in the menu", 1200);
        Assert.Equal(coins + screen.TotalRaceCoinAmount, StoredCoins);
        var coinPayments = game.Sdk.Analytics.Events.Skip(events)
            .Where(e => e.Type == "item_transaction" && (string?)e.Field("item") == "coins").ToList();
        Assert.Single(coinPayments);
    }

    public void Dispose() => game.Dispose();
}
