/*
 * Checks the shared object that runs coroutines for code that has no component of its own.
 * Routines are started and stopped by enumerator, by handle or by method name, at once or after a
 * delay. An immediate start runs to the first yield within the call, while delayed work needs
 * host.Frame to move on.
 */
using System.Collections;
using Tavrik.Routines;

namespace Flume.Game.Tests.foundation;

public class RoutineManagerTests
{
    private sealed class CountingHost : RoutineManager
    {
        public int Total;

        /// <summary>
        /// Found by its name although private. The argument arrives as an object and is unboxed, so
        /// callers must pass an int.
        /// </summary>
        private IEnumerator Add(object amount)
        {
            Total += (int)amount;
            yield break;
        }
    }

    /// <summary>
    /// Never ends by itself, so a list that stops growing proves that the routine was stopped.
    /// </summary>
    private static IEnumerator Ticks(List<int> seen)
    {
        for (int i = 0; ; i++)
        {
            seen.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void TheHostIsSharedUntilItIsDestroyed()
    {
        using var host = GameTestHost.Create();
        host.Scenes.CreateScene("Game");
        var first = RoutineManager.Instance;
        Assert.Same(first, RoutineManager.Instance);
        Assert.Equal("[RoutineManager]", first.SceneObject.Name);
        Assert.NotSame(host.Scenes.LastingScene, first.SceneObject.Scene);

        host.Destroy(first.SceneObject);
        // Destruction is completed by the frame, after which Instance makes a new host.
        host.Frame(0.016f);
        var second = RoutineManager.Instance;
        Assert.NotSame(first, second);
        Assert.Null(first.StartExternalRoutine(Ticks(new List<int>()))); // a destroyed host starts nothing
    }

    [Fact]
    public void ADelayedStartWaitsForTheNextResumptionAndStopsWork()
    {
        using var host = GameTestHost.Create();
        host.Scenes.CreateScene("Game");
        var runner = RoutineManager.Instance;
        var seen = new List<int>();
        var routine = Ticks(seen);

        // Even a delay of 0 waits for the next frame.
        runner.StartExternalRoutineDelayed(routine, 0f);
        Assert.Empty(seen);
        host.Frame(0.016f);
        Assert.Equal([0], seen);
        host.Frame(0.016f);
        Assert.Equal([0, 1], seen);

        // The enumerator that was started is also the key for stopping it.
        runner.StopExternalRoutine(routine);
        host.Frame(0.016f);
        Assert.Equal([0, 1], seen);

        // A new enumerator counts from 0 again into the same list, so only the list's length
        // matters from here.
        var handle = runner.StartExternalRoutine(Ticks(seen))!.Value;
        runner.StopExternalRoutineDelayed(handle, 0.05f);
        host.RunFrames(10);
        Assert.True(handle.IsFinished);
        int count = seen.Count;
        host.RunFrames(3);
        Assert.Equal(count, seen.Count);

        runner.StopExternalRoutineDelayed(handle, 0f); // already over: nothing happens
        host.RunFrames(2);
        Assert.True(runner.IsAlive);
    }

    [Fact]
    public void ARoutineMethodOfTheHostStartsByName()
    {
        using var host = GameTestHost.Create();
        var runner = host.Scenes.CreateScene("Game").CreateObject("runner").AddComponent<CountingHost>();
        runner.StartExternalRoutine("Add", 3);
        runner.StartExternalRoutineDelayed("Add", 4, 0f);
        // The delayed 4 is still waiting; the next frame brings the total to 3 + 4 = 7.
        Assert.Equal(3, runner.Total);
        host.Frame(0.016f);
        Assert.Equal(7, runner.Total);
        Assert.Null(runner.StartExternalRoutine("Missing"));
    }
}
