using Flume.Game.Tests.race.riders;

namespace Flume.Game.Tests.race.control;

public class BotRaceTests
{
    /// <summary>Race 3: twenty bots, a player who weaves gently and is revived after every fall, run to the end.</summary>
    [Fact]
    public void TwentyBotsAndAScriptedPlayerRaceToTheFinish()
    {
        using var rig = new RaceRig(withBots: true, raceNum: 3);
        var bots = BotManager.Instance!.botControllers;
        Assert.Equal(20, bots.Count);
        Assert.Equal(20, bots.Select(b => b.nickname).Distinct().Count());
        rig.Start();
        int deaths = 0;
        EventBus.OnReviveRVShow += Revive;
        try
        {
            float t = 0f;
            bool playerHome = false;
            bool done = rig.RunUntil(() =>
            {
                t += RaceRig.Frame;
                rig.Host.Input.SetPointer(new System.Numerics.Vector2(rig.Host.Screen.Width * (0.5f + (0.05f * MathF.Sin(t))), 300f),
                    rig.Rider.characterStatus == CharacterStatus.OnTube);
                // The player rises out of the pool again while the field comes home.
                playerHome |= rig.Rider.enteredPool;
                return playerHome && bots.All(Settled);
            }, 60 * 480);
            Assert.True(done, "the race did not end: " + string.Join(", ", bots.Where(b => !Settled(b)).Select(Describe)));
        }
        finally
        {
            EventBus.OnReviveRVShow -= Revive;
        }

        var race = RaceManager.Instance!;
        var ranking = race.CharactersPositions;
        Assert.Equal(Enumerable.Range(-1, 21), ranking.OrderBy(id => id));
        // The place is the one the ranking last published; the finish then moves the player in the list behind
        // the bots already home, and the routines stop.
        int place = rig.Player.currentRacePos;
        Assert.InRange(place, 0, 20);
        Assert.True(race.raceEnded);
        var score = ScoreManager.Instance!;
        double expected = score.GetRaceCoins(place) + score.PlayerBonusTotal();
        Assert.Equal(expected, score.GetWinScreenCoins);
        Assert.Equal(place switch { 0 => 100d, 1 => 50d, 2 => 25d, _ => 10d }, score.GetRaceCoins(place));
        Assert.True(bots.Count(b => b.characterController!.enteredPool) > 0, "some bots reach the pool");
        Assert.True(race.m_Last10Games[0], "a finished race leads the history");
        Assert.Equal(Math.Min(deaths, 9), race.m_Last10Games.Skip(1).Take(deaths).Count(x => !x));

        void Revive()
        {
            deaths++;
            // Revive through the screen's video button, so its own decline countdown stops.
            GameSdk.Instance!.Settings.AdLengthSeconds = 0;
            (Velnor.UISystem.UIManager.Instance!.CurrentScreen as ReviveScreen)!.Callback_OnReviveButtonClicked();
        }
    }

    /// <summary>A bot is done when it is in the pool, on its finish jump, or off the tube for good.</summary>
    private static bool Settled(BotController bot)
    {
        var rider = bot.characterController!;
        return rider.enteredPool || rider.isFinishJump || !rider.CharacterAlive;
    }

    private static string Describe(BotController bot)
    {
        var rider = bot.characterController!;
        return bot.nickname + " " + rider.characterStatus + " at " + rider.pathFollower!.FollowerDistancePassed.ToString("F0");
    }
}
