/*
 * Plays one whole race in a booted headless game and follows its effect on the three mission
 * slots. Prefs are seeded first so that the hard slot wants a win with a named character, then the
 * player picks that character, loses the bots and rides to the level end. The win and rank
 * missions must complete from the race's own reports, while the coins mission moves only after the
 * continue button pays the race's coins.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Tambrell;
using Velnor.Features.Cards;
using Velnor.Features.MainMenu;
using Velnor.Features.Missions;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.missions;

public class MissionRaceTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_won_race_moves_the_slot_missions_through_the_real_reports_and_the_level_end_pays_into_the_coins_mission()
    {
        var prefs = Prefs.InMemory();
        prefs.SetInt("sdk.consent", 1);
        // The fourth race: the first-time flow has opened the missions.
        prefs.SetString("RaceSettings", "{\"RaceNum\":3}");
        var winWith = MissionsLibrary.Load().MissionsSettings.First(s => s.MissionsType == MissionsType.WinRace_Character);
        // The seeding below is meant for the hard slot, so the test stops here if the catalogue
        // moves this mission to another difficulty.
        Assert.Equal(MissionsDifficulty.Hard, winWith.MissionsDifficulty);
        // The hard slot already holds the win-with-a-character mission; the others take their first-time missions.
        prefs.SetInt(MissionsData.KeyPrefix + winWith.MissionId + "_Selected", 1);
        prefs.SetInt(MissionsData.KeyPrefix + winWith.MissionId + "_State", 0);
        // The prefs must be complete before the game is built, because the slots are loaded from
        // them during the boot.
        using var game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0}}", prefs);
        var host = game.Host;
        // Tests the condition before each frame, so it runs no frame when already met, and fails
        // with the given text when the frames run out. At 60 frames a second, 1200 frames are 20
        // seconds of play.
        void Until(Func<bool> done, string what, int frames = 1200)
        {
            for (int i = 0; i < frames && !done(); i++)
                host.Frame(Frame);
            Assert.True(done(), what);
        }
        game.BootToMenu();
        Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu with a prepared race");
        var missions = MissionsManager.Instance!.ActiveMissions;
        Assert.Equal(new[] { MissionsType.Race_Rank, MissionsType.Coins, MissionsType.WinRace_Character }, missions.Select(m => m.Settings.MissionsType));
        // The player rides with the character the mission names, and alone, so the race is won.
        var cards = CardManager.Instance!;
        // The mission's generic parameter holds the character's name, which leads to the card to
        // ride with.
        var named = cards.GetCardDataByName(missions[2].GetGenericParam())!;
        if (!named.IsSelected)
            cards.SelectCard(named.Settings.Id);
        BotManager.Instance!.DeleteBots();
        RaceManager.Instance!.Init();
        // Filled in the order the events fire, so the assertion below checks the order as well as
        // a mission completing twice.
        var completed = new List<MissionsType>();
        foreach (var mission in missions)
            mission.OnMissionComplete += m => completed.Add(m.Settings.MissionsType);

        GameManager.Instance!.GameStartBtn();
        Until(() => UIManager.Instance!.CurrentScreen is InGameScreen, "the race screen after the countdown");
        var centre = new Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f);
        host.Input.SetPointer(centre, true);
        // A frame has to run between press and release for the game to see the pointer down.
        host.Frame(Frame);
        host.Input.SetPointer(centre, false);
        Until(() => UIManager.Instance!.CurrentScreen is LevelEndScreen { continueButton.SceneObject.ActiveSelf: true }, "the level end", 6000);

        Assert.Equal(0, LevelEndManager.Instance!.PlayerEndPosition);
        Assert.Equal(new[] { MissionsType.Race_Rank, MissionsType.WinRace_Character }, completed);
        Assert.Equal((1, MissionsState.Complete), (missions[0].GetProgress(), missions[0].GetState()));
        Assert.Equal((1, MissionsState.Complete), (missions[2].GetProgress(), missions[2].GetState()));
        // Reaching the level end pays no coins yet; that waits for the continue button.
        Assert.Equal(0, missions[1].GetProgress());

        var screen = (LevelEndScreen)UIManager.Instance!.CurrentScreen!;
        int paid = screen.TotalRaceCoinAmount;
        var wallet = CurrencyManager.Instance!;
        // Read before the press, so that the payment shows as a difference.
        int coins = wallet.GetBalance(CurrencyType.Coins);
        screen.continueButton!.Press();
        Until(() => wallet.GetBalance(CurrencyType.Coins) == coins + paid, "the race's coins paid");
        Assert.True(paid > 0);
        // Progress stops at the goal: 450 coins against a goal of 300 would give 300.
        Assert.Equal(Math.Min(paid, missions[1].GetGoal()), missions[1].GetProgress());
    }
}
