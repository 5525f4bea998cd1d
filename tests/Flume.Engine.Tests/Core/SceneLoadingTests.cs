/*
 * Drives asynchronous scene loading frame by frame through a test host and checks progress,
 * activation, unloading and failing builders. Each test registers a builder under a name, starts
 * the load and then steps frames until the state it wants to check is reached. Most builders
 * attach probes that share one list, and that list shows which objects woke or were destroyed, and
 * in what order.
 */
using System.Collections;
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// Creates one object per step and yields after each, so the loader can spread the build over
    /// frames. As an iterator, it creates nothing until the loader first advances it.
    /// </summary>
    private static IEnumerator Build(Scene scene, List<string> calls, string name, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Probe.On(scene.CreateObject(name + i), calls);
            yield return null;
        }
    }

    [Fact]
    public void ProgressHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var host = TestHost.Create();
        var calls = new List<string>();
        host.Scenes.Register("Game", s => Build(s, calls, "g", 4), expectedSteps: 4);
        // Low priority keeps the four steps from all finishing in the first frame, so progress can
        // be seen to rise between frames 0 and 2.
        host.Scenes.Priority = BackgroundLoadingPriority.Low;
        var op = host.Scenes.LoadSceneAsync("Game")!;
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Frame(0.016f);
            progress.Add(op.Progress);
        }
        Assert.True(progress[0] < progress[2]);
        Assert.Equal(0.9f, progress[^1]);
        Assert.False(op.IsDone);
        Assert.Empty(calls); // nothing wakes before activation

        op.AllowSceneActivation = true;
        host.Frame(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Each object gets Awake and OnEnable before the next one wakes, and no Start has been
        // recorded by the end of the activating frame.
        Assert.Equal(new[] { "g0:Awake", "g0:OnEnable", "g1:Awake", "g1:OnEnable", "g2:Awake", "g2:OnEnable", "g3:Awake", "g3:OnEnable" }, calls);
    }

    [Fact]
    public void HigherPriorityBuildsFasterAndScenesActivateInRequestOrder()
    {
        var host = TestHost.Create();
        var calls = new List<string>();
        host.Scenes.Register("UI", s => Build(s, calls, "ui", 8), 8);
        host.Scenes.Register("Game", s => Build(s, calls, "game", 1), 1);
        // At high priority all eight UI steps and the single Game step fit into the one frame run
        // below.
        host.Scenes.Priority = BackgroundLoadingPriority.High;
        var ui = host.Scenes.LoadSceneAsync("UI")!;
        var game = host.Scenes.LoadSceneAsync("Game")!;
        host.Frame(0.016f);
        Assert.True(ui.IsDone);
        Assert.True(game.IsDone);
        // Game needs fewer steps but was requested second, so its first entry must follow the last
        // UI entry. If Game never woke, FindIndex gives -1 and the check fails.
        int lastUi = calls.FindLastIndex(c => c.StartsWith("ui", StringComparison.Ordinal));
        int firstGame = calls.FindIndex(c => c.StartsWith("game", StringComparison.Ordinal));
        Assert.True(lastUi < firstGame);
    }

    [Fact]
    public void UnloadDestroysTheScenesObjectsButNotLastingOnes()
    {
        var host = TestHost.Create();
        var calls = new List<string>();
        host.Scenes.Register("Preload", s => Build(s, calls, "p", 2), 2);
        var op = host.Scenes.LoadSceneAsync("Preload")!;
        host.RunUntil(() => op.IsDone);
        var scene = op.Scene;
        var keeper = scene.GetRoot(0);
        // p0 leaves the scene before the unload, so only p1 is destroyed with it.
        host.Scenes.DontDestroyOnLoad(keeper);
        calls.Clear();
        var unload = host.Scenes.UnloadSceneAsync(scene);
        host.Frame(0.016f);
        Assert.True(unload.IsDone);
        Assert.True(keeper.IsAlive);
        Assert.Contains("p1:OnDestroy", calls);
        Assert.DoesNotContain("p0:OnDestroy", calls);
        Assert.Null(host.Scenes.GetSceneByName("Preload"));
    }

    [Fact]
    public void UnknownSceneAndThrowingBuilderAreLoggedNotThrown()
    {
        var host = TestHost.Create();
        Assert.Null(host.Scenes.LoadSceneAsync("Nope"));
        host.Scenes.Register("Broken", Throwing);
        var op = host.Scenes.LoadSceneAsync("Broken")!;
        // One frame may run up to the yield and the next into the exception. The load still
        // completes and keeps the object made before the fault, hence one root.
        host.RunFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(1, op.Scene.RootCount);

        static IEnumerator Throwing(Scene scene)
        {
            scene.CreateObject("built-before-the-fault");
            yield return null;
            throw new InvalidOperationException("designer data broken");
        }
    }

    [Fact]
    public void ASceneBuiltInOneGoStillReportsNinetyPercentWhileHeld()
    {
        var host = TestHost.Create();
        // Returning null instead of an enumerator means the whole build ran inside the call, with
        // no steps to measure progress by.
        host.Scenes.Register("Instant", s => { s.CreateObject("only"); return null; });
        var op = host.Scenes.LoadSceneAsync("Instant")!;
        op.AllowSceneActivation = false;
        host.Frame(0.016f);
        Assert.Equal(0.9f, op.Progress);
        op.AllowSceneActivation = true;
        host.Frame(0.016f);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void ObjectsThatMoveToTheLastingSceneWhileWakingDoNotStopTheRestWaking()
    {
        var host = TestHost.Create();
        var calls = new List<string>();
        host.Scenes.Register("Game", s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var p = Probe.On(s.CreateObject("m" + i), calls);
                // Moving the object during its own Awake changes the scene's roots in the middle
                // of waking them; a plain index walk over the live list would then skip m1.
                p.OnAwakeDo = probe => probe.Host!.Scenes.DontDestroyOnLoad(probe.SceneObject);
            }
            return null;
        });
        var op = host.Scenes.LoadSceneAsync("Game")!;
        host.RunUntil(() => op.IsDone);
        Assert.Equal(new[] { "m0:Awake", "m0:OnEnable", "m1:Awake", "m1:OnEnable", "m2:Awake", "m2:OnEnable" }, calls);
    }
}
