/*
 * Pins the rules of a race: its parameters per race number, the ranking, the revive, bot hardness
 * and interaction, rewards, saved score and history, and bumps with their kills. The hardness and
 * interaction draws are plain static calls checked against a table. The other tests build a
 * RaceRig first and only then read the RaceManager, BotManager and ScoreManager instances. Ranking
 * tests stop the race manager before they write the order by hand, so that only the call under
 * test can change it. Bump tests run the started race for 30 frames before they set the riders'
 * state.
 */
using System.Numerics;
using Flume.Game.Tests.race.riders;

namespace Flume.Game.Tests.race.control;

public class RaceControlTests
{
    /// <summary>
    /// The row for race 57 repeats the values of race 3, so a high race number must neither fail
    /// nor lengthen the track further.
    /// </summary>
    [Theory]
    [InlineData(0, 400f, 3, false)]
    [InlineData(1, 1200f, 3, false)]
    [InlineData(2, 1000f, 10, true)]
    [InlineData(3, 2000f, 20, true)]
    [InlineData(57, 2000f, 20, true)]
    public void RaceParametersFollowTheRaceNumber(int raceNum, float length, int bots, bool features)
    {
        using var rig = new RaceRig(withBots: true, raceNum: raceNum);
        var race = RaceManager.Instance!;
        // The one features flag is expected twice, because obstacles and boosters open at the same
        // race: both off in race 1, both on in race 2.
        Assert.Equal((length, bots, features, features), (race.SceneLength, race.BotsAmount, race.ObstaclesEnabled, race.BoostersEnabled));
        var spawned = BotManager.Instance!.botControllers;
        Assert.Equal(bots, spawned.Count);
        Assert.Equal(bots, spawned.Select(b => b.nickname).Distinct().Count());
        // Bot 0 starts 25 down the track and each next one a designer spacing further on.
        Assert.Equal(BotManager.FirstSpawnOffset, spawned[0].spawnOffset);
        // X is the smallest and Y the largest gap allowed between two neighbours, both ends
        // included.
        var range = BotManager.Instance.BotsSpawnOffset;
        for (int i = 1; i < spawned.Count; i++)
            Assert.InRange(spawned[i].spawnOffset - spawned[i - 1].spawnOffset, range.X, range.Y);
    }

    /// <summary>Distances of the player, bot 0, bot 1 and bot 2, and the ids in place order after one ranking cycle.</summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 40f, new[] { 2, 1, 0, -1 })]
    [InlineData(40f, 30f, 20f, 10f, new[] { -1, 0, 1, 2 })]
    [InlineData(50f, 50.005f, 10f, 60f, new[] { 2, -1, 0, 1 })]
    [InlineData(5f, 80f, 5.02f, 79.995f, new[] { 0, 2, 1, -1 })]
    public void TheRankingOrdersRidersByDistanceAndKeepsNearTiesInPlace(float player, float b0, float b1, float b2, int[] expected)
    {
        using var rig = new RaceRig(withBots: true);
        var race = RaceManager.Instance!;
        // Stopping the routines first keeps the hand-made order from being sorted before the call
        // below.
        race.StopRaceManager();
        race.CharactersPositions.Clear();
        // Id -1 is the player and the others are bot indexes. This starting order matters for near
        // ties, which keep it: at 50 and 50.005 the player stays ahead of bot 0, and at 80 and
        // 79.995 bot 0 stays ahead of bot 2. A gap of 0.02 is enough to swap, so bot 1 at 5.02
        // passes the player at 5.
        race.CharactersPositions.AddRange(new[] { -1, 0, 1, 2 });
        var bots = BotManager.Instance!.botControllers;
        rig.Rider.pathFollower!.FollowerDistancePassed = player;
        bots[0].characterController!.pathFollower!.FollowerDistancePassed = b0;
        bots[1].characterController!.pathFollower!.FollowerDistancePassed = b1;
        bots[2].characterController!.pathFollower!.FollowerDistancePassed = b2;
        race.SortCharactersPositions();
        Assert.Equal(expected, race.CharactersPositions);
    }

    /// <summary>
    /// A revive puts the player and the bots that were on the tube back in their snapshot slots; a bot that
    /// was in the air keeps its own, and the ranking stays a permutation even when the slots collide.
    /// </summary>
    [Fact]
    public void AReviveRestoresTheSnapshotSlotsAndKeepsEveryRiderInExactlyOneSlot()
    {
        using var rig = new RaceRig(withBots: true);
        var race = RaceManager.Instance!;
        race.StopRaceManager();
        race.CharactersPositions.Clear();
        // Slots now: bot 2 in 0, bot 0 in 1, the player in 2, bot 1 in 3. Bot 2's snapshot slot is
        // 3 as well, which makes the collision with bot 1, who keeps its own.
        race.CharactersPositions.AddRange(new[] { 2, 0, -1, 1 });
        race.PlayerPositionBeforeJump = 50f;
        race.PlayerRacePosBeforeJump = 0;
        // Bot 1 was in the air at the snapshot; the slots of the others land on where it and the player are now.
        BotManager.Instance!.botControllers[1].characterController!.pathFollower!.FollowerDistancePassed = 35f;
        // The index in this list is the bot's id; each entry holds its distance, its status and
        // its slot at the snapshot.
        race.BotsStatusesAtJump = new List<BotStatus>
        {
            new(40f, CharacterStatus.OnTube, 1),
            new(20f, CharacterStatus.ControlJumped, 2),
            new(30f, CharacterStatus.OnTube, 3),
        };
        race.ReviveScene();
        // Stopped again after the revive, so that the order compared is the one the revive left
        // and not that of a later ranking.
        race.StopRaceManager();
        // Bot 1 and bot 2 both claim slot 3. Bot 1, at 35, ends in slot 2 ahead of bot 2, whose
        // snapshot distance is 30, and no id is lost or doubled.
        Assert.Equal(new[] { -1, 0, 1, 2 }, race.CharactersPositions);
    }

    /// <summary>
    /// The rows lie on a straight line from the base of 0.6 up to 1: five finished races of ten
    /// give 0.6 + 0.4 * 5 / 10 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(5, 0.8f)]
    [InlineData(10, 1f)]
    public void DefaultHardnessGrowsWithTheFinishedRacesOfTheLastTen(int finished, float hardness)
    {
        var last10 = Enumerable.Range(0, 10).Select(i => i < finished).ToList();
        Assert.Equal(hardness, RaceManager.DefaultHardness(last10, 0.6f), 4);
    }

    /// <summary>
    /// The rows fit 1 - gap / 0.15, held at zero: 0.075 gives 0.5, while 0.4 would give about -1.67
    /// and must still return 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.075f, 0.5f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.4f, 0f)]
    public void TheLeaderGapHardnessFallsToZeroAtFifteenPercentOfTheTrack(float gap, float hardness) =>
        Assert.Equal(hardness, RaceManager.LeaderDistanceHardness(gap, 0.15f), 4);

    /// <summary>
    /// The draw is passed in, so no chance is involved. The same draw shifts with the hardness: 4
    /// gives Disabled at 0.2 but Avoider at 0.5. At 0.9 both the lowest draw, 0, and the highest,
    /// 10, give Preventer.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0, BotIteractionType.Avoider)]
    [InlineData(0.2f, 4, BotIteractionType.Disabled)]
    [InlineData(0.2f, 7, BotIteractionType.Preventer)]
    [InlineData(0.2f, 9, BotIteractionType.Bumper)]
    [InlineData(0.33f, 10, BotIteractionType.Bumper)]
    [InlineData(0.5f, 4, BotIteractionType.Avoider)]
    [InlineData(0.5f, 5, BotIteractionType.Disabled)]
    [InlineData(0.8f, 9, BotIteractionType.Preventer)]
    [InlineData(0.9f, 0, BotIteractionType.Preventer)]
    [InlineData(0.9f, 10, BotIteractionType.Preventer)]
    public void TheBotsInteractionTypeIsDrawnFromTheHardness(float hardness, int draw, BotIteractionType type) =>
        Assert.Equal(type, BotLogic.CalculateIteractionType(hardness, draw));

    [Fact]
    public void AFixedInteractionTypeIsNotRedrawnWhateverTheHardness()
    {
        using var rig = new RaceRig(withBots: true);
        var bot = (BotControllerV1)BotManager.Instance!.botControllers[0];
        var logic = bot.botLogic!;
        logic.StartLogic();
        // At 0.9 the draws 0 and 10 both give Preventer in the table above, so the redraw at the
        // end has a known result without a fixed random seed.
        RaceManager.Instance!.TotalHardness = 0.9f;
        logic.SetDefaultIteractionType(BotIteractionType.Disabled);
        logic.CharLocal(rig.Rider.charRigidContainer.SceneObject, 2);
        Assert.Equal(BotIteractionType.Disabled, logic.CurrentBotIteractionType);
        // Both CharLocal calls get the same rider and the same number, so this flag alone accounts
        // for the type being drawn again.
        logic.isInteractableBot = true;
        logic.CharLocal(rig.Rider.charRigidContainer.SceneObject, 2);
        Assert.Equal(BotIteractionType.Preventer, logic.CurrentBotIteractionType);
    }

    /// <summary>
    /// Places count from zero; from place 3 on, beyond the three entries of the table, the reward
    /// is 10.
    /// </summary>
    [Theory]
    [InlineData(0, 100d)]
    [InlineData(1, 50d)]
    [InlineData(2, 25d)]
    [InlineData(3, 10d)]
    [InlineData(15, 10d)]
    public void ThePlaceRewardComesFromTheTableOfThree(int place, double coins)
    {
        using var rig = new RaceRig();
        Assert.Equal(coins, ScoreManager.Instance!.GetRaceCoins(place));
    }

    [Fact]
    public void ANonPositiveRewardEntryPaysTenAndTheReviveTotalLeavesThePlaceOut()
    {
        using var rig = new RaceRig();
        var score = ScoreManager.Instance!;
        // Zero and a negative entry are both replaced by 10, while the 25 stays valid and serves
        // as the reward for place 2 below.
        score.m_First3Coins = new List<int> { 0, -5, 25 };
        Assert.Equal(10d, score.GetRaceCoins(0));
        Assert.Equal(10d, score.GetRaceCoins(1));
        rig.Player.SetRacePosition(2);
        score.m_AirTimeCoin = 5;
        score.BonusAirCoins(2.9f, true, true);
        score.BonusAirCoins(2.9f, true, false);
        // The 14 fits a single payment of 2.9 * 5 = 14.5 with the fraction dropped; two would come
        // to 28 or more. The two calls above differ only in their last flag.
        Assert.Equal(14d, score.PlayerBonusTotal());
        Assert.Equal(14d, score.PlayerRacePositionBonusCoins(true));
        // With the flag off, the 25 for place 2 is added: 14 + 25 = 39.
        Assert.Equal(39d, score.PlayerRacePositionBonusCoins(false));
    }

    [Fact]
    public void EachChangeOfThePlayersPlaceReachesThePlaceDisplayCountedFromOne()
    {
        using var rig = new RaceRig();
        var shown = new List<int>();
        ScoreManager.Instance!.OnPlayerPosChanged += shown.Add;
        rig.Player.SetRacePosition(20);
        rig.Player.SetRacePosition(20);
        rig.Player.SetRacePosition(0);
        // Three calls give two events, because setting place 20 a second time is no change. The
        // display gets the place plus one, so 20 shows as 21 and 0 as 1.
        Assert.Equal(new[] { 21, 1 }, shown);
    }

    [Fact]
    public void AZeroScoreIsStoredAsTenAndTheHistoryKeepsTen()
    {
        using var rig = new RaceRig();
        var race = RaceManager.Instance!;
        race.AssignScore(0);
        Assert.Equal(10, rig.Host.Prefs.GetInt(RaceManager.ScoreKey, 0));
        race.AssignScore(25);
        // Scores add up in the stored value: the 10 paid for the zero score plus 25.
        Assert.Equal(35, rig.Host.Prefs.GetInt(RaceManager.ScoreKey, 0));
        race.UpdateLast10Plays(false, true);
        race.UpdateLast10Plays(true, false);
        Assert.Equal(10, race.m_Last10Games.Count);
        // The newest race comes first, and the first argument is the one recorded: false and then
        // true reads back as true, false. The count stays at ten, so older entries drop out.
        Assert.Equal(new[] { true, false }, race.m_Last10Games.Take(2));
        Assert.Equal(race.m_Last10Games, DataManager.GetRaceSettings().last10Plays);
    }

    /// <summary>
    /// Player against bot 0, placed by hand on the same tube: where the bot is (ahead, behind, beside) and
    /// which of them moves faster sideways decide who is pushed, braked or bumped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1.2f, 0f, CharIteractionStatus.BumpedForward, CharIteractionStatus.Normal)]
    [InlineData(0f, 0f, 1.2f, 0f, CharIteractionStatus.Normal, CharIteractionStatus.BumpedForward)]
    [InlineData(10f, 1f, 0f, 0f, CharIteractionStatus.Normal, CharIteractionStatus.BumpedToRight)]
    [InlineData(10f, -1f, 0f, 0f, CharIteractionStatus.Normal, CharIteractionStatus.BumpedToLeft)]
    [InlineData(0f, 1f, 0f, 10f, CharIteractionStatus.BumpedToLeft, CharIteractionStatus.Normal)]
    public void ABumpIsResolvedByDirectionAndSidewaysSpeed(float playerSide, float botSide, float botAhead, float botSideSpeed,
        CharIteractionStatus playerAfter, CharIteractionStatus botAfter)
    {
        using var rig = new RaceRig(withBots: true);
        rig.Start();
        rig.Frames(30);
        var player = rig.Rider;
        var bot = BotManager.Instance!.botControllers[0].characterController!;
        Place(player, bot, botSide, botAhead);
        // Positions and speeds are set after the warm-up frames, and no frame runs before the
        // collision, so the riders cannot move out of place. Speed decides who is pushed and
        // position decides which way: with the player moving right at 10 and the bot 1 to its
        // left, the bot is still pushed left.
        player.velocity = player.charRigidContainer.Right * playerSide;
        bot.velocity = bot.charRigidContainer.Right * botSideSpeed;
        CharsIteractionManager.Instance!.CharsCollided(player.charRigidController!, bot.charRigidController!);
        Assert.Equal((playerAfter, botAfter), (player.characterIteractionStatus, bot.characterIteractionStatus));
        // A sideways push also records who gave it.
        if (botAfter is CharIteractionStatus.BumpedToLeft or CharIteractionStatus.BumpedToRight)
            Assert.Same(player, bot.BumperChar);
    }

    /// <summary>A bot leaves the tube (as its body's last tube contact ends) during the player's push, or after it has ended.</summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABotThrownOffTheTubeWhilePushedIsAKillForItsBumper(bool whilePushed, int expectedKills)
    {
        using var rig = new RaceRig(withBots: true);
        rig.Start();
        rig.Frames(30);
        var player = rig.Rider;
        var bot = BotManager.Instance!.botControllers[1].characterController!;
        int kills = 0;
        EventBus.OnPlayerKill += Count;
        try
        {
            bot.BumpToRight(4f, player);
            Assert.Equal(CharIteractionStatus.BumpedToRight, bot.characterIteractionStatus);
            // Waits for the push to run out by itself, at most 120 frames, so that the exit below
            // counts as an ordinary jump.
            if (!whilePushed)
                Assert.True(rig.RunUntil(() => bot.characterIteractionStatus == CharIteractionStatus.Normal, 120), "the push never ended");
            bot.CharacterExitedTube_();
        }
        finally
        {
            // The event is static, so a handler left on after a failed assertion would go on
            // counting in later tests.
            EventBus.OnPlayerKill -= Count;
        }
        Assert.Equal(whilePushed ? CharacterStatus.BumpedJump : CharacterStatus.ControlJumped, bot.characterStatus);
        Assert.Equal(expectedKills, player.KilledAmount);
        Assert.Equal(expectedKills, kills);
        Assert.Equal(expectedKills, ScoreManager.KillCount);
        Assert.Equal(expectedKills * ScoreManager.Instance!.m_KillCoin, ScoreManager.Instance.KillCoins);

        // Counts the calls and ignores the count passed in, so a kill reported twice would show up
        // as 2.
        void Count(int count, CharController dead) => kills++;
    }

    /// <summary>Puts the bot beside (positive: to the player's right) or ahead of the player on the player's control frame.</summary>
    private static void Place(CharController player, CharController bot, float side, float ahead)
    {
        // The offsets run straight along the player's own axes, and the bot takes the player's
        // rotation, so "ahead" and "beside" hold wherever the tube is heading.
        var frame = player.charRigidContainer;
        bot.charRigidContainer.SetPositionAndRotation(frame.Position + (frame.Right * side) + (frame.Forward * ahead), frame.Rotation);
    }
}
