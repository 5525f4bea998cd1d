using System.Collections;

namespace Flume.Engine.Core;

/// <summary>
/// Scene builders by name, additive asynchronous loading and unloading, the active scene, and the lasting
/// scene for objects that survive scene changes. Scenes activate in the order their loads were asked for.
/// </summary>
public sealed class SceneLoader
{
    public const string LastingSceneName = "DontDestroyOnLoad";

    private readonly GameHost host;
    private readonly Dictionary<string, (Func<Scene, IEnumerator?> Build, int Steps)> builders = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> loading = new();
    private readonly List<SceneUnloadOperation> unloading = new();
    private Scene? activeScene;

    internal SceneLoader(GameHost host)
    {
        this.host = host;
        LastingScene = new Scene(host, LastingSceneName);
        LastingScene.Activate();
    }

    /// <summary>Objects moved here survive every unload.</summary>
    public Scene LastingScene { get; }

    /// <summary>How many building steps each loading scene takes per frame.</summary>
    public BackgroundLoadingPriority Priority { get; set; } = BackgroundLoadingPriority.Normal;

    /// <summary>Where objects go when no scene is named; the first loaded scene until set.</summary>
    public Scene? ActiveScene => activeScene ?? (loaded.Count > 0 ? loaded[0] : null);

    public int LoadedSceneCount => loaded.Count;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public Scene GetLoadedScene(int index) => loaded[index];

    /// <summary>
    /// Registers a builder. It creates the scene's objects and may yield null between steps so a frame
    /// does only part of the work; expectedSteps scales the reported progress.
    /// </summary>
    public void Register(string name, Func<Scene, IEnumerator?> builder, int expectedSteps = 1) =>
        builders[name] = (builder, expectedSteps);

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name == name)
                return loaded[i];
        }
        return null;
    }

    /// <summary>An empty scene, live at once (start-up scenes, tests).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(host, name);
        scene.Activate();
        loaded.Add(scene);
        return scene;
    }

    /// <summary>Starts loading a registered scene beside the loaded ones; null (and a log line) for an unknown name.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!builders.TryGetValue(name, out var entry))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return null;
        }
        var scene = new Scene(host, name);
        IEnumerator? steps = null;
        try
        {
            steps = entry.Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Building scene " + name);
        }
        var op = new SceneLoadOperation(scene, steps, entry.Steps);
        loading.Add(op);
        return op;
    }

    /// <summary>Destroys the scene's objects at the end of this frame; the operation is done after that.</summary>
    public SceneUnloadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneUnloadOperation(scene);
        if (scene == LastingScene || !loaded.Remove(scene))
        {
            Log.Warning("Scene " + scene.Name + " is not loaded and cannot be unloaded");
            op.Finish();
            return op;
        }
        if (activeScene == scene)
            activeScene = null;
        scene.DestroyAll();
        unloading.Add(op);
        return op;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene))
        {
            Log.Warning("Scene " + scene.Name + " is not loaded and cannot be made active");
            return false;
        }
        activeScene = scene;
        return true;
    }

    /// <summary>Moves a root object into the lasting scene so it survives unloads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => LastingScene.MoveObject(obj.Transform.Root.SceneObject);

    /// <summary>One frame of loading work: build steps, then activation in request order.</summary>
    internal void Step()
    {
        if (loading.Count == 0)
            return;
        int steps = Priority switch
        {
            BackgroundLoadingPriority.Low => 1,
            BackgroundLoadingPriority.BelowNormal => 2,
            BackgroundLoadingPriority.Normal => 4,
            _ => 64,
        };
        // Built scenes step too, so one with nothing to build still reports its 0.9.
        for (int i = 0; i < loading.Count; i++)
            loading[i].Build(steps);
        while (loading.Count > 0 && loading[0].IsBuilt && loading[0].AllowSceneActivation)
        {
            var op = loading[0];
            loading.RemoveAt(0);
            loaded.Add(op.Scene);
            op.Scene.Activate();
            op.Finish();
            Raise(SceneLoaded, op.Scene);
        }
    }

    /// <summary>Completes unloads once their objects are gone.</summary>
    internal void AfterDestroys()
    {
        if (unloading.Count == 0)
            return;
        for (int i = 0; i < unloading.Count; i++)
        {
            unloading[i].Scene.IsLoaded = false;
            unloading[i].Finish();
            Raise(SceneUnloaded, unloading[i].Scene);
        }
        unloading.Clear();
    }

    /// <summary>Visits every live scene, the lasting one last.</summary>
    internal int ScenesForSearch(List<Scene> results)
    {
        results.AddRange(loaded);
        results.Add(LastingScene);
        return results.Count;
    }

    private static void Raise(Action<Scene>? handler, Scene scene)
    {
        try
        {
            handler?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Scene event for " + scene.Name);
        }
    }
}
