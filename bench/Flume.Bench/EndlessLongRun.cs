using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Sdk;

namespace Flume.Bench;

/// <summary>
/// Thirty minutes of an endless run at 60 frames a second, headless, falls revived: once a minute it prints the
/// live tubes, coins and obstacles, and at the end the bytes allocated by the frames after a minute's warm-up
/// and how many of those frames allocated at all. One invocation is the whole run.
/// </summary>
[InvocationCount(1)]
[IterationCount(1)]
[WarmupCount(0)]
public class EndlessLongRun
{
    private const int Minutes = 30;
    private const int FramesPerMinute = 3600;

    [Benchmark]
    public long ThirtyMinutes()
    {
        var (dir, host, sdk) = EndlessBenchmarks.StartEndlessRun();
        var manager = EndlessModeManager.Instance!;
        var coins = new List<CoinController>();
        var walls = new List<ObstacleController>();
        long steadyBytes = 0, buildBytes = 0;
        int allocatingFrames = 0, steadyFrames = 0, buildFrames = 0;
        var clock = Stopwatch.StartNew();
        for (int minute = 1; minute <= Minutes; minute++)
        {
            for (int f = 0; f < FramesPerMinute; f++)
            {
                int tubes = manager.Tubes.Count;
                var last = manager.Tubes.Last?.Value;
                int pieces = manager.BuildPieces;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame(1f / 60f);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var screen = Velnor.UISystem.UIManager.Instance?.CurrentScreen;
                if (screen is ReviveScreen revive && revive.IsActive)
                    revive.Callback_OnReviveButtonClicked();
                else if (screen is EndlessLeaderboardScreen)
                    throw new InvalidOperationException("the run ended in minute " + minute + " although every fall is revived");
                // Frames that laid or dropped track (tubes, their obstacles, coin rows) build and free objects by
                // nature; the rest are the steady run.
                bool changed = manager.Tubes.Count != tubes || manager.Tubes.Last?.Value != last || manager.BuildPieces != pieces;
                if (minute <= 1)
                    continue;
                if (changed)
                {
                    buildFrames++;
                    buildBytes += bytes;
                }
                else
                {
                    steadyFrames++;
                    steadyBytes += bytes;
                    if (bytes > 0)
                        allocatingFrames++;
                }
            }
            coins.Clear();
            walls.Clear();
            manager.SceneObject.GetComponentsInChildren(coins);
            manager.SceneObject.GetComponentsInChildren(walls);
            Console.WriteLine($"// endless minute {minute}: distance {manager.CurrentScore:F0}, tubes {manager.Tubes.Count}, coins {coins.Count}, obstacles {walls.Count}, " +
                $"followers {manager.PathFollowers.Count}, gems {RaceGemManager.Instance?.CurrentGems.Count}, under the manager {manager.Transform.ChildCount}, " +
                $"scene roots {manager.SceneObject.Scene?.RootCount}, live heap after a full collection {GC.GetTotalMemory(true) / 1024 / 1024} MB, wall {clock.Elapsed.TotalSeconds:F0} s");
        }
        Console.WriteLine($"// endless steady frames {steadyFrames}: {steadyBytes} bytes allocated, {allocatingFrames} frames allocated anything; " +
            $"building frames {buildFrames}: {buildBytes} bytes");
        host.Dispose();
        sdk.Dispose();
        GameSdk.Instance = null;
        Directory.Delete(dir, true);
        return steadyBytes;
    }
}
