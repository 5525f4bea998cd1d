using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Velnor.Features.MainMenu;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

/// <summary>
/// Developer run: once the menu has its race ready, finishes that race at a chosen place with sample earnings,
/// so the level end can be looked at without riding a race.
/// </summary>
public class LevelEndPreview : Behaviour
{
    private const int Opponents = 5;

    public int place;

    /// <summary>Starts the preview on a lasting object of <paramref name="host"/>; <paramref name="place"/> is 0-based.</summary>
    public static void Start(GameHost host, int place)
    {
        var scene = host.Scenes.CreateScene("LevelEndPreview");
        var preview = scene.CreateObject("LevelEndPreview").AddComponent<LevelEndPreview>();
        preview.place = place;
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen
            && LevelManager.Instance is { IsLoaded: true } && RaceManager.Instance != null && BotManager.Instance != null);
        // As after a real race: the footer gone and the podium bridge switched off by the press of play.
        NavigationBar.Instance?.Hide(true, false);
        EventBus.OnStartButton?.Invoke();
        var race = RaceManager.Instance!;
        int riders = Math.Max(place + 1, Opponents + 1);
        race.BotsAmount = riders - 1;
        BotManager.Instance!.SpawnBots();
        BotManager.Instance.InitBots(race.m_RaceNum);
        race.CharactersPositions.Clear();
        for (int i = 0, bot = 0; i < riders; i++)
            race.CharactersPositions.Add(i == place ? -1 : bot++);
        if (VictoryScreenReworkManager.Instance is { } tallies)
        {
            tallies.earnedPositionGold = place < 3 ? 100 - place * 30 : 10;
            tallies.earnedKillGold = 10;
            tallies.earnedGlideGold = 7;
            tallies.earnedLandingGold = 3;
        }
        Log.Info("LevelEndPreview: race finished at place " + (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        EventBus.OnGameCompleted?.Invoke();
    }
}
