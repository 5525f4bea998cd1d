/*
 * Runs the loader from boot to the finished menu and checks the scenes it leaves, its reported
 * progress, its single fetch of remote records and its defaults under broken configuration. Most
 * tests let BootToMenu run the whole start; the progress test steps frames itself to see the
 * states between.
 */
using System.Collections;
using Flume.Engine.Core;
using Velnor.UISystem;

namespace Flume.Game.Tests.foundation;

public class ABTestLoaderTests
{
    [Fact]
    public void StartsThroughPreloadIntoUiAndGameAndHandsOver()
    {
        using var game = new GameFixture();
        var loader = game.BootToMenu();
        var scenes = game.Host.Scenes;
        Assert.Equal("Game", scenes.ActiveScene!.Name);
        Assert.Null(scenes.GetSceneByName("Preload"));
        Assert.NotNull(scenes.GetSceneByName("UI"));
        Assert.True(loader.IsAlive); // survives the unload of its scene
        Assert.True(game.Sdk.IsGameInteractable);
        Assert.Equal(1f, loader.ReportedProgress);
        Assert.True(UIManager.Instance!.IsInitialized);
        Assert.Equal(1, Velnor.Features.FeatureManager.CurrentLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RunsOnceWhetherTheSdkInitialisedBeforeOrAfterTheLoaderSubscribed(bool sdkFirst)
    {
        using var game = new GameFixture();
        int fetches = 0;
        // The fetch is counted by its log message, so rewording that message in the loader would
        // break this test.
        void Count(LogLevel level, string message)
        {
            if (message.StartsWith("ABTestLoader: remote records fetched", StringComparison.Ordinal))
                fetches++;
        }
        Log.Written += Count;
        try
        {
            if (sdkFirst)
            {
                // Three frames let the SDK initialise before the loader exists; the assertion
                // makes sure this case really tests that order.
                game.Host.RunFrames(3);
                Assert.True(game.Sdk.IsInitialized);
            }
            game.BootToMenu();
            // The extra frames give a second, late fetch time to show up in the count.
            game.Host.RunFrames(30);
        }
        finally
        {
            // Log.Written is static, so a handler left behind would go on counting for other
            // tests.
            Log.Written -= Count;
        }
        Assert.Equal(1, fetches);
    }

    [Fact]
    public void ProgressStaysAtOrAboveAFifthAndTheGameSceneWaitsForASlowUiScene()
    {
        using var game = new GameFixture();
        var host = game.Host;
        // Only boots, because the scene builders must be replaced before the loader asks for them.
        game.Boot();
        // A UI scene that takes many frames to build, so the game scene reaches 90 % first.
        host.Scenes.Register("UI", SlowUi, expectedSteps: 40);
        host.Scenes.Register("Game", global::Game.GameScene.Build);
        var progress = new List<float>();
        bool gameBeforeUi = false;
        // Stops when loading is done or after 400 frames, so a stuck loader fails the assertion
        // below instead of hanging.
        for (int i = 0; i < 400 && ABTestLoader.Instance is not { IsLoadingDone: true }; i++)
        {
            host.Frame(1f / 60f);
            // Sampled after each frame, since the wrong order would be visible only for a while
            // and not in the final state.
            if (host.Scenes.GetSceneByName("Game") != null && host.Scenes.GetSceneByName("UI") == null)
                gameBeforeUi = true;
            if (ABTestLoader.Instance is { } loader)
                progress.Add(loader.ReportedProgress);
        }
        Assert.True(ABTestLoader.Instance!.IsLoadingDone);
        Assert.False(gameBeforeUi);
        // Exactly 0 is allowed as the value before any progress is reported; 0.2 passes and 0.15
        // fails.
        Assert.DoesNotContain(progress, p => p is > 0f and < 0.2f);
        Assert.Equal(1f, ABTestLoader.Instance.ReportedProgress);

        static IEnumerator SlowUi(Scene scene)
        {
            // Yields as many times as the expectedSteps registered for it, and builds the real
            // scene only at the end.
            for (int i = 0; i < 40; i++)
                yield return null;
            global::Game.UIScene.Build(scene);
        }
    }

    public static TheoryData<string> BrokenRemoteConfigs => new()
    {
        "{ \"GeneralConfig\": { \"SharkModeDuration\": \"long\", \"KillHelper\": 3 } }",
        "{ \"NoSuchRecord\": { \"X\": 1 } }",
        "{ this is not json",
    };

    [Theory]
    [MemberData(nameof(BrokenRemoteConfigs))]
    public void ABrokenRemoteConfigurationIsLoggedAndTheGameStillStarts(string overrideJson)
    {
        using var game = new GameFixture(overrideJson);
        var loader = game.BootToMenu();
        // A value of the wrong type leaves its default of 5 in place.
        Assert.Equal(5f, loader.generalConfig.SharkModeDuration);
        // The valid KillHelper beside the bad field is still applied as 3, so one bad field does
        // not discard its record; the other two inputs leave it at 1.
        Assert.Equal(overrideJson.Contains("KillHelper") ? 3f : 1f, loader.generalConfig.KillHelper);
    }
}
