using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Velnor.Common.Utils;

namespace Velnor.Features.Cups.Worlds;

/// <summary>
/// Loads a world's scenery around the track and tells the race flow when it is ready. The same world as the
/// last race is only moved onto the new track; another world's scenes replace the old ones, start before
/// finish. The first completed load releases the start-up loader.
/// </summary>
public class WorldManager : SingletonMB<WorldManager>
{
    private WorldEnvironment? _environment;
    public WorldConfiguration? _worldConfiguration;
    private bool loading;

    /// <summary>Set when the first world load completes; never cleared.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Raised after every completed load.</summary>
    public static event Action? OnWorldLoaded;

    public WorldEnvironment? Environment => _environment;

    public WorldConfiguration? Configuration => _worldConfiguration;

    /// <summary>A load is under way.</summary>
    public bool IsLoading => loading;

    protected override void Awake()
    {
        base.Awake();
        _worldConfiguration ??= WorldLibrary.Default.Worlds;
    }

    /// <summary>Starts loading a world and returns at once; the work goes on over the next frames.</summary>
    public void LoadWorldEnvironment(string worldId) => _ = LoadAsync(worldId);

    /// <summary>Unloads the current world's scenes, if any, with the loading priority raised.</summary>
    public async Task UnloadWorldEnvironment()
    {
        if (_environment == null)
            return;
        var environment = _environment;
        using (new BackgroundLoadingPriorityScope(BackgroundLoadingPriority.High))
        {
            await environment.Unload();
            // What the old world built is garbage now; collect it before the next world allocates its own.
            GC.Collect();
        }
        if (_environment == environment)
            _environment = null;
    }

    public Flume.Engine.UI.Sprite? GetWorldImage(string worldId) => GetWorldSettings(worldId)?._image;

    internal WorldSettings? GetWorldSettings(string worldId)
    {
        var list = _worldConfiguration?._worldSettings;
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i]._id == worldId)
                    return list[i];
            }
        }
        Log.Error("World with id " + worldId + " not found.");
        return null;
    }

    internal void ApplyWorldSettings(WorldSettings settings)
    {
        var host = RequireHost();
        if (settings._skybox is { } sky)
        {
            var render = host.RenderWorld.Settings;
            render.SkyTop = sky.Top;
            render.SkyHorizon = sky.Horizon;
            render.AmbientLight = sky.Ambient;
            var lights = host.RenderWorld.Lights;
            for (int i = 0; i < lights.Count; i++)
            {
                lights[i].Color = sky.Sun;
                lights[i].Intensity = sky.SunIntensity;
            }
        }
        if (settings._tubeMaterial is { } material && LevelManager.Instance?.Tubes is { } tubes)
        {
            for (var node = tubes.First; node != null; node = node.Next)
            {
                if (node.Value.Exists())
                    node.Value.SetMaterial(material, true);
            }
        }
    }

    /// <summary>The sky of the loaded world once more (the start-up does it after the game scene becomes active).</summary>
    public void ApplyCurrentSky()
    {
        if (_environment != null)
            ApplyWorldSettings(_environment.WorldSettings);
    }

    /// <summary>Clears the class-wide flag when a game ends, so a new game (or test) starts from launch state.</summary>
    internal static void ResetForNewGame() => IsInitialized = false;

    private async Task LoadAsync(string worldId)
    {
        loading = true;
        try
        {
            WorldSettings? settings;
            if (_environment != null && _environment.WorldId == worldId)
            {
                _environment.UpdateStartPosition();
                _environment.UpdateFinishPosition();
                settings = _environment.WorldSettings;
            }
            else
            {
                await UnloadWorldEnvironment();
                settings = GetWorldSettings(worldId) ?? Fallback(worldId);
                if (settings != null)
                {
                    _environment = new WorldEnvironment(settings, RequireHost().Scenes);
                    using (new BackgroundLoadingPriorityScope(BackgroundLoadingPriority.High))
                        await _environment.Load();
                }
            }
            if (!this.Exists())
                return;
            if (settings != null)
                ApplyWorldSettings(settings);
            GameManager.Instance?.EnvironmentsReady();
            IsInitialized = true;
            OnWorldLoaded?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "WorldManager: loading world " + worldId);
        }
        finally
        {
            loading = false;
        }
    }

    /// <summary>
    /// A world id that names no world (a remote cup list, a renamed world) must not leave the race preparation
    /// waiting for ever: the first world stands in, and with no world at all the race goes on without scenery.
    /// </summary>
    private WorldSettings? Fallback(string worldId)
    {
        var list = _worldConfiguration?._worldSettings;
        if (list is { Count: > 0 })
        {
            Log.Warning("WorldManager: using world " + list[0]._id + " in place of " + worldId);
            return list[0];
        }
        Log.Warning("WorldManager: no world is configured; the race runs without scenery");
        return null;
    }
}
