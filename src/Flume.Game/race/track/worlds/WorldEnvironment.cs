using Flume.Engine.Core;

namespace Velnor.Features.Cups.Worlds;

/// <summary>The loaded world: its settings, its two scenery scenes and their controllers once they have registered.</summary>
public class WorldEnvironment
{
    private readonly SceneLoader scenes;
    private Scene? startScene;
    private Scene? finishScene;

    public WorldEnvironment(WorldSettings settings, SceneLoader scenes)
    {
        WorldSettings = settings;
        this.scenes = scenes;
    }

    public WorldSettings WorldSettings { get; }

    public EnvironmentController? StartEnvironment { get; private set; }

    public EnvironmentController? FinishEnvironment { get; private set; }

    public string WorldId => WorldSettings._id;

    /// <summary>Loads the start scene, then the finish scene; a world without one logs it and goes on.</summary>
    public async Task Load()
    {
        startScene = await LoadScene(WorldSettings._startScene, "start");
        finishScene = await LoadScene(WorldSettings._finishScene, "finish");
        // Place the scenery now rather than when its controllers first start, a frame later, so the world is
        // in place when the race flow hears that it is ready.
        PlaceRoots(startScene);
        PlaceRoots(finishScene);
    }

    private void PlaceRoots(Scene? scene)
    {
        if (scene == null)
            return;
        for (int i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).GetComponent<EnvironmentController>() is { } controller)
                Add(controller);
        }
    }

    /// <summary>Unloads the start scene, then the finish scene.</summary>
    public async Task Unload()
    {
        if (startScene != null && startScene.IsLoaded)
            await scenes.UnloadSceneAsync(startScene);
        if (finishScene != null && finishScene.IsLoaded)
            await scenes.UnloadSceneAsync(finishScene);
        startScene = null;
        finishScene = null;
        StartEnvironment = null;
        FinishEnvironment = null;
    }

    public void Add(EnvironmentController controller)
    {
        if (controller.isStartEnvironment)
        {
            StartEnvironment = controller;
            UpdateStartPosition();
        }
        else
        {
            FinishEnvironment = controller;
            UpdateFinishPosition();
        }
    }

    public void UpdateStartPosition()
    {
        if (StartEnvironment.Exists())
            StartEnvironment!.SetPosition(LevelManager.Instance?.LevelGenerator?.StartingTube);
    }

    public void UpdateFinishPosition()
    {
        if (FinishEnvironment.Exists())
            FinishEnvironment!.SetPosition(LevelManager.Instance?.LevelGenerator?.FinishTube);
    }

    private async Task<Scene?> LoadScene(string name, string which)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("World " + WorldId + " does not have a " + which + " scene.");
            return null;
        }
        var operation = scenes.LoadSceneAsync(name);
        if (operation == null)
            return null;
        return await operation;
    }
}
