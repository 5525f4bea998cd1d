using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Features.Cups.Worlds;

namespace Game;

/// <summary>Registers the game's scenes with a host and starts the game from its first scene.</summary>
public static class GameBoot
{
    public static void RegisterScenes(GameHost host)
    {
        host.Scenes.Register(nameof(SceneType.Preload), PreloadScene.Build);
        host.Scenes.Register(nameof(SceneType.UI), UIScene.Build);
        host.Scenes.Register(nameof(SceneType.Game), GameScene.Build);
        WorldLibrary.Default.RegisterScenes(host.Scenes);
    }

    /// <summary>Starts a fresh game: class-wide state back to launch values, then "Preload" loads.</summary>
    public static SceneLoadOperation? Start(GameHost host)
    {
        WorldManager.ResetForNewGame();
        GameManager.GameStarted = false;
        GameManager.CountdownStarted = false;
        EventSystem.Install(host);
        RegisterScenes(host);
        return host.Scenes.LoadSceneAsync(nameof(SceneType.Preload));
    }
}
