/*
 * Runs whole games to check how chest room keys are won, capped and spent, and how the remote
 * prize list is accepted. Key counts are planted in the saved preferences before boot or earned by
 * knocking a rider off, and results are then read from the controller, the open popup, the wallet
 * and the analytics events. Waiting is done by polling a condition while the game runs, so each
 * step starts only when the one before has taken effect. The last test needs no game and feeds a
 * prize configuration directly.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Game.Tests.meta.shop;
using Tambrell;
using Tavrik.Optimisation.Chestroom;
using Velnor.UISystem;

namespace Flume.Game.Tests.meta.chestroom;

/// <summary>
/// Keys won in a real race (a bot carries one from the eighth race on), never more than three, and the chest
/// room that three keys open at the next race preparation, whose prizes are each paid once.
/// </summary>
public sealed class ChestroomTests
{
    private const string Keys = ChestroomController.CHESTROOM_KEYS_KEY;

    private static CharController Rider => PlayerController.Instance!.characterController;

    /// <summary>
    /// Reads the key on every bot's rigid controller and keeps the active ones, so an empty list
    /// means that no bot shows a key. The list is built anew on each call and does not follow later
    /// changes.
    /// </summary>
    private static List<ChestKey> ActiveKeys() =>
        BotManager.Instance!.botControllers.Select(b => b.characterController!.charRigidController!.ChestKey!).Where(k => k.IsActive()).ToList();

    [Fact]
    public void A_bot_of_the_eighth_race_carries_a_key_that_knocking_it_off_wins_once()
    {
        // Race numbers count from zero, so 7 is the eighth race; the same 7 comes back below as
        // the last collected level.
        using var game = new ShopGame(raceNum: 7);
        var key = Assert.Single(ActiveKeys());
        int carrier = BotManager.Instance!.botControllers.FindIndex(b => b.characterController!.charRigidController!.ChestKey == key);
        Assert.InRange(carrier, 1, 2);
        Assert.Equal(ChestKey.KeyTag, key.SceneObject.Tag);
        // Events logged before this point are skipped later, so only those of this race are
        // counted.
        int from = game.Fixture.Sdk.Analytics.Events.Count;

        GameManager.Instance!.GameStartBtn();
        game.Until(() => UIManager.Instance!.CurrentScreen is InGameScreen, "the race screen", 900);
        var counter = ((InGameScreen)UIManager.Instance!.CurrentScreen!).chestRoomKeysPopUp!;
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.All(counter.keyImages, k => Assert.False(k.ActiveSelf));
        // One frame with the pointer down and then a release make up the touch that sets the rider
        // going.
        game.Host.Input.SetPointer(new Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height / 2f), true);
        game.Frames(1);
        game.Host.Input.SetPointer(new Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height / 2f), false);
        game.Until(() => Rider.pathFollower!.FollowerDistancePassed > 20f, "the player rides off");

        var bot = BotManager.Instance.botControllers[carrier].characterController!;
        // The carrier is put two units ahead of the player so that the bump and the push happen
        // within reach, wherever the race had taken it.
        bot.ReviveCharacter(Rider.pathFollower!.FollowerDistancePassed + 2f);
        game.Frames(2);
        CharsIteractionManager.Instance!.BumpToRightChar(bot, 4f, Rider);
        // The bump alone is not relied on to finish the fall: the tube exit trigger is laid over
        // the bot, and the key is then waited for.
        Push(game, bot, "tubeExit");
        game.Until(() => ChestroomController.Instance!.KeysCount == 1, "the key is won", 600);
        game.Frames(30);

        Assert.Empty(ActiveKeys());
        Assert.Equal(7, ChestroomController.Instance!.LastCollectedLevel);
        Assert.True(counter.keyImages[0].ActiveSelf);
        Assert.Single(game.Fixture.Sdk.Analytics.Events.Skip(from), e => e.Name == "chestroom_key_collected");
        // A second win of the same race's key (the magnet arriving late) adds nothing.
        ChestroomManager.Instance!.CollectKey();
        Assert.Equal(1, ChestroomController.Instance.KeysCount);
    }

    /// <summary>A trigger with the tag laid over the rider's body until it has ridden out of it.</summary>
    private static void Push(ShopGame game, CharController rider, string tag)
    {
        var obj = SceneObject.Create(tag + " trigger", LevelManager.Instance!.SceneObject.Scene!);
        obj.Tag = tag;
        obj.Transform.Position = rider.charRigidContainer.Position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f);
        // The box is 3 units wide, so at a distance of more than 6 the rider is well clear of it
        // before the trigger is switched off.
        game.Until(() => Vector3.Distance(rider.charRigidContainer.Position, obj.Transform.Position) > 6f, "the rider leaves the " + tag, 120);
        obj.SetActive(false);
    }

    [Fact]
    public void Keys_stop_at_three_and_three_keys_open_the_chest_room_instead_of_placing_a_key()
    {
        using var log = new foundation.LogCapture();
        // The count has to be saved before boot, so that the controller already holds two keys
        // when the game starts.
        using var game = new ShopGame(raceNum: 9, beforeBoot: host => host.Prefs.SetInt(Keys, 2));
        var keys = ChestroomController.Instance!;
        Assert.Single(ActiveKeys());

        // Asking for three on top of two would make five, so the whole request is refused with a
        // warning and the count stays at 2 rather than being filled up to 3.
        keys.CollectKey(false, 3);
        Assert.Equal(2, keys.KeysCount);
        Assert.True(log.Has(LogLevel.Warning, "Trying to add more than 3 keys"));
        // The first single key brings 2 to 3 and the second leaves it there.
        keys.CollectKey(true, 1);
        keys.CollectKey(true, 1);
        Assert.Equal(3, keys.KeysCount);

        ChestroomManager.Instance!.OnReadyToRace();
        Assert.Empty(ActiveKeys());
        Assert.IsType<ChestRoomPopup>(UIManager.Instance!.CurrentPopup);
    }

    /// <summary>
    /// Nine prizes, one for each chest: a card pack, coins of 10, 20, 30, 40 and 50 (150 in all)
    /// and gems of 1, 2 and 3 (6 in all). The leading comma appends the record to others, and the
    /// inner quotes are escaped twice because the list is a JSON string inside JSON. The totals
    /// asserted below depend on these numbers.
    /// </summary>
    private const string OnePackPrizes =
        ",\"ChestRoomRemoteConfig\":{\"ChestsConfigurationJson\":\"{\\\"ChestPrizes\\\":[" +
        "{\\\"rewardType\\\":2,\\\"productId\\\":\\\"smallcardpacks\\\",\\\"currencyValue\\\":3,\\\"soundRatio\\\":1}," +
        "{\\\"rewardType\\\":0,\\\"currencyValue\\\":10},{\\\"rewardType\\\":0,\\\"currencyValue\\\":20},{\\\"rewardType\\\":0,\\\"currencyValue\\\":30}," +
        "{\\\"rewardType\\\":0,\\\"currencyValue\\\":40},{\\\"rewardType\\\":1,\\\"currencyValue\\\":1},{\\\"rewardType\\\":1,\\\"currencyValue\\\":2}," +
        "{\\\"rewardType\\\":1,\\\"currencyValue\\\":3},{\\\"rewardType\\\":0,\\\"currencyValue\\\":50}]}\"}";

    [Fact]
    public void Every_chest_pays_once_the_pack_waits_for_the_video_and_opens_when_the_player_leaves()
    {
        using var game = new ShopGame(extraRecords: OnePackPrizes, beforeBoot: host => host.Prefs.SetInt(Keys, 3));
        game.Until(() => UIManager.Instance!.CurrentPopup is ChestRoomPopup, "three keys open the chest room");
        var panel = ((ChestRoomPopup)UIManager.Instance!.CurrentPopup!).ChestRoomPanelHybrid!;
        Assert.Equal(9, panel.OrderedPrizes.Count);
        var wallet = ShopGame.Wallet;
        // Balances are taken before any chest opens, so the later checks measure only what the
        // chests paid.
        int coins = wallet.GetBalance(CurrencyType.Coins), gems = wallet.GetBalance(CurrencyType.Gems);
        int from = game.Fixture.Sdk.Analytics.Events.Count;
        game.Frames(120);

        for (int i = 0; i < 9; i++)
        {
            // Three keys open three chests, so the offer is needed before chests 3 and 6: 3 saved
            // keys plus two refills of 3 cover all nine and leave none. Waiting for the opening to
            // end as well matters, since a press during it would be ignored.
            if (i % 3 == 0 && i > 0)
            {
                Assert.True(panel._rvButton!.ActiveSelf, "no key left with chests closed: the extra-keys offer");
                panel._rvButton.GetComponent<Flume.Engine.UI.Button>()!.Press();
                game.Until(() => ChestroomController.Instance!.KeysCount == 3 && !panel.ChestOpening, "three more keys", 300);
            }
            panel._chestroomSlots[i]._button!.Press();
            // A click while a chest opens is ignored.
            panel._chestroomSlots[(i + 1) % 9]._button!.Press();
            game.Until(() => !panel.ChestOpening, "the chest opens", 600);
            // After the first three chests, before any extra keys were taken, the card pack must
            // not have turned up yet.
            if (i == 2)
                Assert.DoesNotContain(panel.redeemedPrizes, p => p.Value.rewardType == ChestRoomChestRewardType.CardPack);
        }

        Assert.Equal(9, panel.redeemedPrizes.Count);
        Assert.Equal(0, ChestroomController.Instance!.KeysCount);
        Assert.True(panel.claimButton!.ActiveSelf);
        Assert.Equal(coins + 150, wallet.GetBalance(CurrencyType.Coins));
        Assert.Equal(gems + 6, wallet.GetBalance(CurrencyType.Gems));
        // Five coin prizes and three gem prizes make eight transactions; the ninth prize is the
        // pack, which is not paid as currency here.
        Assert.Equal(8, game.Transactions(from).Count(e => (string?)e.Field("placement") == "chestroom"));
        // The pack is won by now but must not open over the chest room; only the claim press below
        // brings up its screen.
        Assert.Null(UIManager.Instance.CurrentScreen as CardPackOpeningScreen);

        panel.claimButton.GetComponent<Flume.Engine.UI.Button>()!.Press();
        game.Frames(10);
        var pack = Assert.IsType<CardPackOpeningScreen>(UIManager.Instance.CurrentScreen);
        Assert.Equal(ScreenPlacement.chestRoom, pack.Placement);
        Assert.Equal(3, pack.Cards.Count);
        Assert.Null(UIManager.Instance.CurrentPopup);
    }

    [Fact]
    public void A_remote_prize_list_shorter_than_the_chests_is_logged_and_the_designers_list_stays()
    {
        using var log = new foundation.LogCapture();
        var config = new ChestRoomChestsConfig();

        // Three refusals: one prize where nine are needed, nine prizes with a reward type that
        // cannot be paid, and empty text. Each must return false and leave the list untouched,
        // which the comparison with a fresh designer list confirms.
        Assert.False(config.Apply("{\"ChestPrizes\":[{\"rewardType\":0,\"currencyValue\":5}]}", "test"));
        Assert.False(config.Apply("{\"ChestPrizes\":[" + string.Join(",", Enumerable.Repeat("{\"rewardType\":7,\"currencyValue\":5}", 9)) + "]}", "test"));
        Assert.False(config.Apply("", "test"));

        Assert.Equal(ChestRoomChestsConfig.Designer().Select(p => p.currencyValue), config.ChestPrizes.Select(p => p.currencyValue));
        Assert.True(log.Has(LogLevel.Error, "lists 1 prizes for 9 chests"));
        Assert.True(log.Has(LogLevel.Error, "cannot be paid"));
    }
}
