using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Tambrell;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.endless;

/// <summary>
/// A whole game taken to level 7, where the menu offers the endless mode, and an endless run started by the
/// menu's own button; falls are revived by the (instant) video unless a test declines them.
/// </summary>
internal sealed class EndlessRun : IDisposable
{
    public const int EndlessRaceNumber = 6;

    public EndlessRun(string? remote = null)
    {
        Game = new GameFixture(remote ?? "{\"SdkSettings\":{\"AdLengthSeconds\":0}}");
        Host.Prefs.SetInt("sdk.consent", 1);
    }

    public GameFixture Game { get; }

    public GameHost Host => Game.Host;

    public static UIScreen? Current => UIManager.Instance?.CurrentScreen;

    public EndlessModeManager Manager => EndlessModeManager.Instance!;

    public CharController Rider => PlayerController.Instance!.characterController;

    public float PlayerDistance => Rider.pathFollower!.FollowerDistancePassed;

    public void Until(Func<bool> condition, string what, int frames = 1800) =>
        Assert.True(Host.RunUntil(condition, frames), what);

    /// <summary>Boots to the menu at the endless level and gives the menu a frame to decide its endless button.</summary>
    public MainMenuScreen MenuAtEndlessLevel(int raceNumber = EndlessRaceNumber)
    {
        Game.BootToMenu();
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu with a prepared race", 900);
        DataManager.GetRaceSettings().RaceNum = raceNumber;
        var menu = (MainMenuScreen)Current!;
        menu.UpdateEndlessModeButton();
        Host.RunFrames(2);
        return menu;
    }

    /// <summary>Presses the menu's endless button and waits for the run's HUD after the countdown.</summary>
    public void StartFromMenu()
    {
        var menu = MenuAtEndlessLevel();
        Assert.True(menu.EndlessModeButton!.ActiveInHierarchy, "the endless button shows at level 7");
        menu.EndlessModeButton.GetComponentInChildren<Button>()!.Press();
        Until(() => Current is InGameScreen && Manager.IsPlaying, "the endless run after the countdown", 3000);
        // One tap, as every player gives: from then on the tube pulls the rider back to the bottom.
        var middle = new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f);
        Host.Input.SetPointer(middle, true);
        Host.Frame(1f / 60f);
        Host.Input.SetPointer(middle, false);
    }

    /// <summary>Plays on for <paramref name="seconds"/>, reviving every fall, calling <paramref name="each"/> once a second.</summary>
    public void Ride(int seconds, Action? each = null)
    {
        for (int s = 0; s < seconds; s++)
        {
            for (int f = 0; f < 60; f++)
            {
                Host.Frame(1f / 60f);
                if (Current is ReviveScreen revive && revive.IsActive)
                    revive.Callback_OnReviveButtonClicked();
            }
            each?.Invoke();
        }
    }

    /// <summary>Obstacles laid on the live track ahead of the player.</summary>
    public ObstacleController NextObstacle()
    {
        var found = new List<ObstacleController>();
        for (var node = Manager.Tubes.First; node != null; node = node.Next)
            node.Value.SceneObject.GetComponentsInChildren(found);
        Assert.NotEmpty(found);
        return found[^1];
    }

    public void Dispose() => Game.Dispose();
}
