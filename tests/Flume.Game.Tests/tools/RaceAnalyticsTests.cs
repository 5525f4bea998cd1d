/*
 * Compares the figures in the game's race reports with counts that the test keeps itself while it
 * plays. PlayedRace does the work in its constructor: it sets up cards, cup and race number, plays
 * two races, then reads the analytics file into Started and Finished. xUnit builds it once and
 * hands it to each test, so the tests just read from it, and a wait that times out fails the whole
 * class. Finished holds the lost reports of the first race, then its win, then the next race's
 * death, and Falls is the index that separates them.
 */
using System.Numerics;
using System.Text.Json;
using Flume.Engine.Core;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.Cards;
using Velnor.Features.Cups;
using Velnor.Features.MainMenu;
using Velnor.Features.Missions.Reporting;
using Velnor.UISystem;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;

namespace Flume.Game.Tests.tools;

/// <summary>
/// One real race, played once for the class, read back from analytics.jsonl: started from the menu's play button
/// with other cards selected and the second cup on, a weaving finger, a freeze and a giant box taken, the glider
/// opened in the first flight, one death with a second on the revive screen, then on to the pool (a fall of the
/// weaving finger's own on the way is revived too); then back to the menu and into the next race, which the player
/// falls out of after a few seconds.
/// </summary>
public sealed class RaceAnalyticsTests : IClassFixture<RaceAnalyticsTests.PlayedRace>
{
    private readonly PlayedRace race;

    public RaceAnalyticsTests(PlayedRace race) => this.race = race;

    [Fact]
    public void EveryRaceReportNamesTheSelectedCardsAndTheCurrentCup()
    {
        var reports = race.Started.Concat(race.Finished).ToList();
        // Two starts, one finish per fall, the pool's finish and the next race's death: a single
        // fall gives 2 + 1 + 2 = 5. A revive therefore sends no new start.
        Assert.Equal(2 + race.Falls + 2, reports.Count);
        foreach (var report in reports)
        {
            var map = report.GetProperty("params");
            Assert.Equal(race.Character, map.GetProperty("character").GetString());
            Assert.Equal(race.Glider, map.GetProperty("glider").GetString());
            Assert.Equal(race.Floatie, map.GetProperty("floatie").GetString());
            // Cups are counted from zero, so the second one is 1, and it stays current in the next
            // race.
            Assert.Equal(1, map.GetProperty("cup_index").GetInt32());
        }
    }

    [Fact]
    public void TheFinishCountsWhatTheRiderDidInTheRace()
    {
        var map = race.Final;
        // (figure, what the race showed): each one the race had, and none it did not.
        var figures = new (string Key, int Seen)[]
        {
            ("speedboost_used", race.Boosts),
            ("jetstream_used", race.Reports(MissionsType.Fountains)),
            ("free_jumps", race.Reports(MissionsType.Jump)),
            ("obstacles_hit", race.ObstacleHits),
            ("glider_used", race.GlidersOpened),
            ("kills", race.Kills),
            ("item_box_used", race.Reports(MissionsType.Use_Powerup)),
            ("ice_used", race.PowerUps(Kind.Freeze)),
            ("buoy_used", race.PowerUps(Kind.Giant)),
            ("duck_used", race.PowerUps(Kind.RubberDuck)),
            ("electric_used", race.PowerUps(Kind.Electric)),
        };
        // The key is put into both tuples so that a failure shows which figure was off.
        Assert.All(figures, f => Assert.Equal((f.Key, f.Seen), (f.Key, map.GetProperty(f.Key).GetInt32())));
        // Without these lower bounds the comparison above could pass with zeros on both sides.
        Assert.True(race.Boosts > 0 && race.Reports(MissionsType.Fountains) > 0 && race.ObstacleHits > 0, "the race had boosts, jets and obstacles");
        Assert.Equal(1, race.GlidersOpened);
        // The weaving finger may drive through boxes of its own after the two taken on cue.
        Assert.True(race.PowerUps(Kind.Freeze) >= 1 && race.PowerUps(Kind.Giant) >= 1, "the freeze and the giant were taken");
        // A jump is counted as free or as hit, so the hits cannot exceed what the free ones leave:
        // 10 jumps with 4 free allow at most 6.
        Assert.InRange(map.GetProperty("hit_jumps").GetInt32(), 0, race.Jumps - map.GetProperty("free_jumps").GetInt32());
        Assert.InRange(map.GetProperty("completion_percentage").GetSingle(), 0.95f, 1.01f);
    }

    [Fact]
    public void TubeAndAirTimeMakeUpTheRaceWithoutTheReviveScreen()
    {
        // Three frames at 60 per second, 0.05 s. The test polls once a frame, so its clock can lag
        // behind the moment the game reacts to.
        const float Frames = 3f / 60f;
        (float tube, float air) = Times(race.Final);
        Assert.Equal(race.LiveSeconds, tube + air, Frames);
        // The error can occur again at each take-off and landing, so the allowance grows with the
        // flights: four of them allow 0.2 s.
        Assert.Equal(race.OffTubeSeconds, air, Frames * race.Flights);
        Assert.True(race.Flights > 1 && air > 1f && tube > 10f, $"{race.Flights} flights, {air} s in the air, {tube} s on the tube");

        (float tubeAtDeath, float airAtDeath) = Times(race.AtDeath);
        Assert.Equal(race.SecondsToDeath, tubeAtDeath + airAtDeath, Frames);
    }

    [Fact]
    public void TheDeathReportsTheRaceSoFarAndTheReviveCountsOn()
    {
        for (int fall = 0; fall < race.Falls; fall++)
            Assert.False(race.Finished[fall].GetProperty("won").GetBoolean());
        Assert.True(race.Finished[race.Falls].GetProperty("won").GetBoolean());
        // The figures are running totals, so the first death can never show more than the finish
        // does.
        foreach (var key in new[] { "speedboost_used", "jetstream_used", "free_jumps", "obstacles_hit", "item_box_used", "glider_used" })
            Assert.InRange(race.AtDeath.GetProperty(key).GetInt32(), 0, race.Final.GetProperty(key).GetInt32());
        // At least one boost has to come after the first revive; equal totals would not show that
        // counting went on.
        Assert.True(race.Final.GetProperty("speedboost_used").GetInt32() > race.AtDeath.GetProperty("speedboost_used").GetInt32(),
            "boosts after the revive add to those before");
        Assert.Equal(0, race.AtDeath.GetProperty("leaderboard_position").GetInt32());
    }

    [Fact]
    public void TheNextRaceCountsAfresh()
    {
        var next = race.NextAtDeath;
        (float tube, float air) = Times(next);
        Assert.Equal(race.NextSecondsToDeath, tube + air, 3f / 60f);
        // The next race lasts only a few seconds and takes no box and opens no glider on cue, so
        // anything above zero would be left over from the first race.
        foreach (var key in new[] { "glider_used", "item_box_used", "ice_used", "buoy_used", "kills" })
            Assert.Equal((key, 0), (key, next.GetProperty(key).GetInt32()));
        Assert.True(next.GetProperty("speedboost_used").GetInt32() < race.Final.GetProperty("speedboost_used").GetInt32());
    }

    private static (float Tube, float Air) Times(JsonElement map) =>
        (map.GetProperty("time_on_tube").GetSingle(), map.GetProperty("time_in_air").GetSingle());

    /// <summary>The race, played through the real menu, with what it showed on the way counted by the test.</summary>
    public sealed class PlayedRace : IDisposable
    {
        private const string InstantAds = "{\"SdkSettings\":{\"AdLengthSeconds\":0}}";
        /// <summary>
        /// From race 4 on the worldwide leaderboard follows the level end, and PlayTheNextRace
        /// waits for it. A lower number could leave that wait without its screen.
        /// </summary>
        private const int RaceNumber = 5;
        /// <summary>
        /// Seconds of live race, later than both power-ups taken on cue, so that they are normally
        /// part of the death report.
        /// </summary>
        private const float DeathAt = 30f;
        private const float ReviveScreenSeconds = 1f;

        private readonly GameFixture game = new(InstantAds);
        /// <summary>
        /// The power-up name is null for reports that carry none.
        /// </summary>
        private readonly List<(MissionsType Type, string? PowerUp)> missionReports = new();
        /// <summary>
        /// The game clock when the countdown ended. NaN means that no release has been seen yet,
        /// which the waits test with IsNaN because NaN never equals anything.
        /// </summary>
        private float releasedAt = float.NaN;

        public PlayedRace()
        {
            // Preferences are set before the boot, so the game starts up with them in place.
            game.Host.Prefs.SetInt("sdk.consent", 1);
            game.Host.Prefs.SetInt("Currency_Balance_Gems", 10000);
            game.BootToMenu();
            Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu with a prepared race", 900);
            var cards = CardManager.Instance!;
            Character = SelectSecond(cards, CardType.Character);
            Glider = SelectSecond(cards, CardType.Glider);
            Floatie = SelectSecond(cards, CardType.Floatie);
            CupManager.Instance!.CompleteCurrentCup();
            DataManager.GetRaceSettings().RaceNum = RaceNumber;
            // The menu had already prepared a race with the earlier settings. Preparing it again
            // has to come after the cards, the cup and the race number are set.
            GameManager.Instance!.InitRace();
            Until(() => LevelManager.Instance is { IsLoaded: true }, "the race of the second cup prepared", 900);

            Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> onReport = (type, parameters) =>
                missionReports.Add((type, parameters != null && parameters.TryGetValue(MissionsReportParamType.PowerUp_Name, out var name) ? name : null));
            Action onReleased = () => releasedAt = Host.Time.Time;
            Action<int, CharController> onKill = (_, _) => Kills++;
            // These are static events, so handlers left attached would outlive the fixture and go
            // on counting in other tests; the finally block removes them even when a wait fails.
            // They stay attached through both races, so kills and mission reports from the next
            // race are counted too.
            MissionsReportController.Reported += onReport;
            EventBus.OnCountDownFinish += onReleased;
            EventBus.OnPlayerKill += onKill;
            try
            {
                Play();
                PlayTheNextRace();
            }
            finally
            {
                MissionsReportController.Reported -= onReport;
                EventBus.OnCountDownFinish -= onReleased;
                EventBus.OnPlayerKill -= onKill;
            }

            // One JSON document per line. The documents are not disposed, because the elements
            // kept in Started and Finished read from their memory.
            var lines = File.ReadAllLines(game.Sdk.Analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Started = lines.Where(l => l.GetProperty("type").GetString() == "game_started").ToList();
            Assert.Equal(2, Started.Count);
            Finished = lines.Where(l => l.GetProperty("type").GetString() == "game_finished").ToList();
            // AtDeath, Final and NextAtDeath index into this list, so its length is checked before
            // a test uses them.
            Assert.Equal(Falls + 2, Finished.Count);
        }

        public string Character { get; }

        public string Glider { get; }

        public string Floatie { get; }

        /// <summary>The game-started lines of the two races.</summary>
        public List<JsonElement> Started { get; }

        /// <summary>The game-finished lines: one per fall and the pool's, then the next race's death.</summary>
        public List<JsonElement> Finished { get; }

        /// <summary>Falls in the first race, each revived: the one on cue and any the weaving finger rode into.</summary>
        public int Falls { get; private set; }

        public JsonElement AtDeath => Finished[0].GetProperty("params");

        /// <summary>
        /// The falls fill the positions below Falls: with two of them the pool's report is at 2 and
        /// the next race's death at 3.
        /// </summary>
        public JsonElement Final => Finished[Falls].GetProperty("params");

        /// <summary>The death report of the next race.</summary>
        public JsonElement NextAtDeath => Finished[Falls + 1].GetProperty("params");

        public float NextSecondsToDeath { get; private set; }

        public int Boosts { get; private set; }

        public int ObstacleHits { get; private set; }

        public int Jumps { get; private set; }

        public int Kills { get; private set; }

        public int GlidersOpened { get; private set; }

        /// <summary>Times the rider left the tube while the race was live.</summary>
        public int Flights { get; private set; }

        /// <summary>Seconds from the release to the pool's report, less those between the death and the revive.</summary>
        public float LiveSeconds { get; private set; }

        /// <summary>
        /// Runs from the release to the first fall alone; later falls do not change it.
        /// </summary>
        public float SecondsToDeath { get; private set; }

        /// <summary>Seconds off the tube while the race was live, measured from the rider's status changes.</summary>
        public float OffTubeSeconds { get; private set; }

        private GameHost Host => game.Host;

        private static UIScreen? Current => UIManager.Instance?.CurrentScreen;

        public int Reports(MissionsType type) => missionReports.Count(r => r.Type == type);

        public int PowerUps(Kind kind) => missionReports.Count(r => r.Type == MissionsType.Use_Powerup && r.PowerUp == kind.ToString());

        public void Dispose() => game.Dispose();

        /// <summary>
        /// Runs at most the given number of frames and fails with the given text when the condition
        /// has not come true. The condition may run frames itself, as the one in Play does when it
        /// revives the rider.
        /// </summary>
        private void Until(Func<bool> condition, string what, int frames) => Assert.True(Host.RunUntil(condition, frames), what);

        /// <summary>
        /// Takes the second card of the type in list order, so a report that just names the first
        /// one is noticed. Throws if there are fewer than two.
        /// </summary>
        private static string SelectSecond(CardManager cards, CardType type)
        {
            string id = cards.Cards.Where(c => c.Settings.Type == type).Skip(1).First().Settings.Id;
            cards.SelectCard(id);
            return id;
        }

        /// <summary>The first revive is by video, later ones by gems, which the test gave the player.</summary>
        private void Revive(ReviveScreen screen)
        {
            // The gem button being active tells the two kinds of revive apart, so the caller does
            // not have to count them.
            if (screen.gemReviveButton is { ActiveSelf: true })
                screen.Callback_OnGemReviveButtonClicked();
            else
                screen.Callback_OnReviveButtonClicked();
            Until(() => GameManager.GameStarted, "the race again after the revive", 120);
        }

        private void PlayTheNextRace()
        {
            Until(() => Current is LevelEndScreen { continueButton.SceneObject.ActiveSelf: true }, "the level end offers to continue", 900);
            ((LevelEndScreen)Current!).continueButton!.Press();
            // From race 4 on the worldwide leaderboard comes first; its leave button takes the player home.
            Until(() => Current is WorldwideLeaderboardScreen { worldwideLeaderboard.IsInteractionCanvasVisible: true }, "the leaderboard's leave button", 600);
            ((WorldwideLeaderboardScreen)Current!).worldwideLeaderboard!.Next();
            Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true } && LoadingView.Instance is { IsShowing: false },
                "back in the menu with the next race prepared", 1200);
            // Still holds the first race's release; left as it was, the wait below would not wait
            // for the new countdown.
            releasedAt = float.NaN;
            GameManager.Instance!.GameStartBtn();
            Until(() => Current is InGameScreen && !float.IsNaN(releasedAt), "the next race after the countdown", 900);
            var rider = PlayerController.Instance!.characterController;
            // The rider also has to be back on the tube, so the race can last a little over three
            // seconds; the exact time is taken on the next line, before the game over.
            Until(() => Host.Time.Time - releasedAt > 3f && rider.characterStatus == CharacterStatus.OnTube, "three seconds into the next race", 600);
            NextSecondsToDeath = Host.Time.Time - releasedAt;
            // This death is not revived. No frame runs after it, so the constructor relies on the
            // report being in the file when the call returns.
            PlayerController.Instance.GameOver();
        }

        private void Play()
        {
            var player = PlayerController.Instance!;
            var rider = player.characterController;
            var powerUps = PowerUpsLegacyManager.Instance!;
            // Attached before the race starts, so that nothing between the countdown and the first
            // poll is missed.
            player.Boosted += () => Boosts++;
            player.Jumped += () => Jumps++;
            rider.HitObstacle += () => ObstacleHits++;
            GameManager.Instance!.GameStartBtn();
            Until(() => Current is InGameScreen && !float.IsNaN(releasedAt), "the race after the countdown", 900);

            // Reports that exist already are the baseline for the end condition at the bottom of
            // the loop.
            var finishes = game.Sdk.Analytics.Events.Count(e => e.Type == "game_finished");
            float deadSeconds = 0f;
            // Start of the flight in progress, or NaN while the rider is on the tube or the race
            // is not live.
            float offTubeSince = float.NaN;
            bool gliderWasOpen = false;
            bool died = false;
            float lastLiveAt = releasedAt;
            // Race seconds in rising order, because just the head of the queue is looked at.
            var take = new Queue<(float At, Kind Kind)>([(2f, Kind.Freeze), (12f, Kind.Giant)]);
            // Polled until the pool's report appears: it reads the state, closes or opens the
            // flight interval, takes the power-ups, deals with falls and then moves the finger.
            Until(() =>
            {
                float now = Host.Time.Time;
                // Race time without the revive screens: released at 10, now 45 and 3 s dead gives
                // 32.
                float t = now - releasedAt - deadSeconds;
                bool live = GameManager.GameStarted;
                bool onTube = rider.characterStatus == CharacterStatus.OnTube;
                if (live && !onTube && float.IsNaN(offTubeSince))
                {
                    offTubeSince = now;
                    Flights++;
                    if (Flights == 1)
                        rider.OpenGlider();
                }
                else if ((onTube || !live) && !float.IsNaN(offTubeSince))
                {
                    // A flight ends on landing or when the race stops being live, so time spent on
                    // the revive screen is not counted as air time.
                    OffTubeSeconds += now - offTubeSince;
                    offTubeSince = float.NaN;
                }
                // Counts the change from closed to open; counting the open state would add one for
                // each frame of gliding.
                if (rider.isGliderOpened && !gliderWasOpen)
                    GlidersOpened++;
                gliderWasOpen = rider.isGliderOpened;
                // Waits for the tube and for the previous power-up to be used up, so the times in
                // the queue are earliest times, not exact ones.
                if (live && onTube && take.Count > 0 && t > take.Peek().At && !powerUps.isPowerupCollected)
                {
                    // With a single entry in the configuration the box can give nothing but the
                    // wanted kind.
                    powerUps.PowerUpShowConf = [new PowerUpsLegacyManager.PowerUpShowItemStruc(take.Dequeue().Kind)];
                    rider.PowerupTriggered();
                }
                if (!live && Current is ReviveScreen fallen)
                {
                    // A fall the finger rode into: it stands for the death on cue when it comes first.
                    Falls++;
                    // The fall happened after the last poll that saw the race live, so that moment
                    // is the closest known time of death.
                    if (!died)
                        SecondsToDeath = lastLiveAt - releasedAt;
                    died = true;
                    Revive(fallen);
                    // The clock is read again because Revive ran frames and now is out of date.
                    // Last live at 20, running again at 23.5, adds 3.5 s.
                    deadSeconds += Host.Time.Time - lastLiveAt;
                    return false;
                }
                if (live)
                    lastLiveAt = now;
                // Skipped when the finger has already caused a fall. Being on the tube also means
                // that no flight interval is open when the race stops.
                if (live && !died && t > DeathAt && onTube)
                {
                    died = true;
                    Falls++;
                    SecondsToDeath = now - releasedAt;
                    player.GameOver();
                    Until(() => Current is ReviveScreen, "the revive screen", 120);
                    // Stays on the screen for 60 frames, about a second, far more than the 0.05 s
                    // tolerance, so a race clock that kept running here would be noticed.
                    Host.RunFrames((int)(ReviveScreenSeconds * 60f));
                    Revive((ReviveScreen)Current!);
                    deadSeconds += Host.Time.Time - now;
                    return false;
                }
                // A finger weaving across the screen's middle while the rider is on the tube.
                var screen = Host.Screen;
                // The sine moves the finger 20% of the width to either side of the middle: on a
                // screen 1000 wide, between 300 and 700, with a full swing about every 2.7 s.
                float x = (screen.Width * 0.5f) + (MathF.Sin(t * 2.3f) * screen.Width * 0.2f);
                Host.Input.SetPointer(new Vector2(x, screen.Height * 0.4f), onTube);
                // Falls send finish reports too, so they are added to the baseline: starting from
                // none, with one fall, the second report ends the race.
                return game.Sdk.Analytics.Events.Count(e => e.Type == "game_finished") > finishes + Falls;
            }, "the pool's report", 15000);
            LiveSeconds = Host.Time.Time - releasedAt - deadSeconds;
            // The race can end in mid-air, in which case the last flight was never closed by the
            // loop.
            if (!float.IsNaN(offTubeSince))
                OffTubeSeconds += Host.Time.Time - offTubeSince;
            // Lifts the finger so that the next race does not begin with a touch held down.
            Host.Input.SetPointer(Vector2.Zero, false);
        }
    }
}
