/*
 * Measures the bench scene's frame times and prints one summary line. Run builds the scene, opens
 * an uncapped window, steps through the warm-up and then the timed frames, and passes the
 * collected times to FrameStats.
 */
using System.Diagnostics;
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Raylib;

namespace Flume.App.Bench;

/// <summary>Times frames of the bench scene in the real window, vsync and frame cap off, after a warm-up.</summary>
public static class BenchRun
{
    public const int WarmUpFrames = 100;

    public static int Run(GameHost host, AppOptions options)
    {
        int frames = options.BenchFrames ?? 900;
        BenchScene.Build(host);
        using var backend = new RaylibBackend(host, new WindowSettings { VSync = false, TargetFps = 0 });
        backend.Open();
        backend.AddScreenPass(new BenchPanels());
        var times = new List<double>(frames);
        var watch = new Stopwatch();
        long allocatedBefore = 0;
        for (int i = 0; i < WarmUpFrames + frames; i++)
        {
            // Requested before the last step, so that step can still save it: with 900 frames, at
            // i = 999.
            if (options.ScreenshotPath != null && i == WarmUpFrames + frames - 1)
                backend.RequestScreenshot(options.ScreenshotPath);
            // The baseline is read after the warm-up, so start-up allocations stay out of the
            // per-frame figure.
            if (i == WarmUpFrames)
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            // A run stopped early still reports: averages divide by the frames actually timed, and
            // stopping during the warm-up prints zeros.
            if (!backend.Step())
                break;
            if (i >= WarmUpFrames)
                times.Add(watch.Elapsed.TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Percentiles sorts the list in place, so frame order is lost from here on.
        var (median, p99) = FrameStats.Percentiles(times);
        string line = string.Format(CultureInfo.InvariantCulture,
            "bench frames {0} median {1:F2} ms p99 {2:F2} ms fps(median) {3:F0} allocated {4} B/frame",
            times.Count, median, p99, median > 0 ? 1000 / median : 0, times.Count > 0 ? allocated / times.Count : 0);
        Console.WriteLine(line);
        return 0;
    }
}
