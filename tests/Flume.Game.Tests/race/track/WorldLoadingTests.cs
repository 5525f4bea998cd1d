/*
 * Checks how WorldManager loads, moves, swaps and unloads the start and finish scenery of a world,
 * and what this does to sky, fog and tube material. The nested Worlds fixture supplies two small
 * worlds, a and b, on a straight track and records each scene load and unload in order. Tests call
 * its Load, which runs frames until the manager is done, and then inspect the scenery and render
 * settings. The last test drives the race and menu events to check when the start scenery hides.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Game.Tests.foundation;
using Velnor.Features.Cups.Worlds;
using Velnor.UISystem;

namespace Flume.Game.Tests.race.track;

public class WorldLoadingTests
{
    /// <summary>A game scene with a straight track, the UI manager and a world manager over two small worlds.</summary>
    private sealed class Worlds : IDisposable
    {
        public readonly GameHost Host = GameTestHost.Create();
        /// <summary>
        /// Loads and unloads share one list, so a test can check their order relative to each other
        /// and not just how many there were.
        /// </summary>
        public readonly List<string> SceneOps = new();
        public readonly StraightTrack Track;
        public readonly WorldManager Manager;
        public int Ready;
        /// <summary>
        /// The delegate is kept in a field because Dispose must remove the same one from the static
        /// event.
        /// </summary>
        private readonly Action onLoaded;

        public Worlds(Material? tubeMaterialOfB = null)
        {
            var scene = Host.Scenes.CreateScene("Game");
            scene.CreateObject("features").AddComponent<Velnor.Features.FeatureManager>();
            Velnor.Features.FeatureManager.Initialize(() => 1);
            scene.CreateObject("UIManager").AddComponent<UIManager>();
            Track = new StraightTrack(scene, 100f, 100f, 100f);
            scene.CreateObject("LevelManager").AddComponent<LevelManager>().LevelGenerator = Track;
            var configuration = new WorldConfiguration();
            configuration._worldSettings.Add(World("a", new Color(0.9f, 0.1f, 0.1f), null));
            configuration._worldSettings.Add(World("b", new Color(0.1f, 0.1f, 0.9f), tubeMaterialOfB));
            WorldLibrary.RegisterScenes(Host.Scenes, configuration);
            var obj = scene.CreateObject("WorldManager");
            // The manager gets its configuration while its object is inactive, so the two worlds
            // are known by the time it becomes active.
            obj.SetActive(false);
            Manager = obj.AddComponent<WorldManager>();
            Manager._worldConfiguration = configuration;
            obj.SetActive(true);
            // These handlers are added after the Game scene was created, so the list holds only
            // what happens from here on.
            Host.Scenes.SceneLoaded += s => SceneOps.Add("load " + s.Name);
            Host.Scenes.SceneUnloaded += s => SceneOps.Add("unload " + s.Name);
            onLoaded = () => Ready++;
            WorldManager.OnWorldLoaded += onLoaded;
            // IsInitialized is static and may still be set by an earlier test; the first test
            // relies on it being false before any load.
            WorldManager.ResetForNewGame();
            Host.RunFrames(1);
        }

        /// <summary>
        /// Each call must raise OnWorldLoaded exactly once, including when the world is already
        /// loaded or its id is unknown. A wait of more than 300 frames counts as a hang.
        /// </summary>
        public void Load(string id)
        {
            int before = Ready;
            Manager.LoadWorldEnvironment(id);
            Assert.True(Host.RunUntil(() => !Manager.IsLoading, 300), "the world load did not end");
            Host.RunFrames(2); // the scenery's controllers start the frame after their scene wakes
            Assert.Equal(before + 1, Ready);
        }

        public EnvironmentController Scenery(string scene) =>
            Host.Scenes.GetSceneByName(scene)!.GetRoot(0).GetComponent<EnvironmentController>()!;

        /// <summary>
        /// OnWorldLoaded is static and would otherwise keep this fixture alive and go on counting
        /// loads made by later tests.
        /// </summary>
        public void Dispose()
        {
            WorldManager.OnWorldLoaded -= onLoaded;
            Host.Dispose();
        }

        /// <summary>
        /// The worlds differ in horizon colour and in fog start, 50 for a and 70 for any other id,
        /// so a test can tell from the render settings which one is applied.
        /// </summary>
        private static WorldSettings World(string id, Color horizon, Material? tube) => new()
        {
            _id = id,
            _startScene = id + "_start",
            _finishScene = id + "_finish",
            _skybox = new SkySettings { Horizon = horizon, Top = horizon.Darken(0.3f) },
            _tubeMaterial = tube,
            Theme = new SceneryTheme { Trees = 3, Rocks = 2, Towers = 1, Slides = 1, Pools = 1, Lights = 1, FogStart = id == "a" ? 50f : 70f, FogEnd = 400f },
        };
    }

    [Fact]
    public void TheFirstLoadBuildsStartBeforeFinishPlacesThemOnTheTrackAndAppliesSkyAndFog()
    {
        using var worlds = new Worlds();
        var settings = worlds.Host.RenderWorld.Settings;
        // Fog is switched off first, so finding it on later proves that the load did it.
        settings.Fog = false;
        Assert.False(WorldManager.IsInitialized);
        worlds.Load("a");

        Assert.True(WorldManager.IsInitialized);
        Assert.Equal(new[] { "load a_start", "load a_finish" }, worlds.SceneOps);
        Assert.Equal(worlds.Track.StartingTube!.Transform.Position, worlds.Scenery("a_start").Transform.Position);
        Assert.Equal(worlds.Track.FinishTube!.Transform.Position, worlds.Scenery("a_finish").Transform.Position);
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), settings.SkyHorizon);
        Assert.True(settings.Fog);
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), settings.FogColor);
        Assert.Equal(50f, settings.FogStart);
        Assert.NotNull(worlds.Host.Scenes.GetSceneByName("a_finish")!.GetRoot(0).GetComponent<PoolController>()!.PoolWater);
    }

    [Fact]
    public void TheSameWorldAgainOnlyMovesTheSceneryAndAnotherReplacesItOldScenesFirst()
    {
        using var worlds = new Worlds(TubeMaterialMaker.Create(Color.White, "b tube"));
        var settings = worlds.Host.RenderWorld.Settings;
        settings.Fog = false;
        // The value 11 matches neither world's fog start, so it can be recognised after the
        // unload. World a replaces 11 with 50 and puts 11 back when it goes; b then finds 11, sets
        // 70 and restores 11 in turn.
        settings.FogStart = 11f;
        worlds.Load("a");
        worlds.SceneOps.Clear();

        // Moving the finish tube stands in for a newly built track: the scenery must follow it
        // although no scene is loaded again.
        worlds.Track.FinishTube!.Transform.Position = new Vector3(5f, -40f, 300f);
        worlds.Load("a");
        Assert.Empty(worlds.SceneOps);
        Assert.Equal(new Vector3(5f, -40f, 300f), worlds.Scenery("a_finish").Transform.Position);

        worlds.Load("b");
        Assert.Equal(new[] { "unload a_start", "unload a_finish", "load b_start", "load b_finish" }, worlds.SceneOps);
        Assert.Equal(70f, settings.FogStart);
        // World b was given a tube material of its own, and loading it must repaint the segments
        // already on the track.
        foreach (var tube in worlds.Track.Tubes)
            Assert.Same(worlds.Manager.Configuration!.WorldSettings[1].TubeMaterial, tube.meshRenderer.SharedMaterial);

        // Unloading runs over several frames, so the host has to be stepped until the task
        // completes, with one frame more before the results are read.
        var unload = worlds.Manager.UnloadWorldEnvironment();
        Assert.True(worlds.Host.RunUntil(() => unload.IsCompleted, 60));
        worlds.Host.RunFrames(1);
        Assert.Null(worlds.Manager.Environment);
        Assert.False(settings.Fog); // each scenery put back the fog it found
        Assert.Equal(11f, settings.FogStart);
    }

    [Fact]
    public void AnUnknownWorldIsLoggedAndTheFirstWorldStandsInSoTheRaceIsNeverHeldUp()
    {
        using var log = new LogCapture();
        using var worlds = new Worlds();
        // Load itself checks that the unknown id still ends in one ready signal; the lines below
        // check that the error was logged and that world a was used.
        worlds.Load("nowhere");
        Assert.True(log.Has(LogLevel.Error, "World with id nowhere not found."));
        Assert.Equal("a", worlds.Manager.Environment!.WorldId);
        Assert.True(WorldManager.IsInitialized);
    }

    [Fact]
    public void TheStartSceneryHidesThreeSecondsIntoARaceUnlessTheMenuOpensFirst()
    {
        using var worlds = new Worlds();
        worlds.Load("a");
        var start = worlds.Scenery("a_start");
        var finish = worlds.Scenery("a_finish");
        try
        {
            GameManager.GameStarted = true;
            EventBus.OnRaceStart?.Invoke();
            worlds.Host.RunFrames(60);
            // The menu opens 60 frames into the race and must cancel the pending hide. The 180
            // frames that follow make 240 since the start, well past the 190 that are enough to
            // hide the scenery in the second run.
            EventBus.OnMainMenu?.Invoke();
            worlds.Host.RunFrames(180);
            Assert.True(start.Content!.ActiveSelf);

            EventBus.OnRaceStart?.Invoke();
            worlds.Host.RunFrames(190);
            Assert.False(start.Content.ActiveSelf);
            Assert.True(finish.Content!.ActiveSelf);
            // No frame is run after this event, so the start scenery has to come back at once,
            // within the handler.
            EventBus.OnMainMenu?.Invoke();
            Assert.True(start.Content.ActiveSelf);
        }
        finally
        {
            // GameStarted is static, so it is reset even when a check fails, to keep later tests
            // from starting inside a race.
            GameManager.GameStarted = false;
        }
    }
}
