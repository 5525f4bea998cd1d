namespace Flume.App.Bench;

/// <summary>Median and 99th percentile of frame times, picked as the bare-Raylib yardstick picks them.</summary>
public static class FrameStats
{
    public static (double Median, double P99) Percentiles(List<double> milliseconds)
    {
        if (milliseconds.Count == 0)
            return (0, 0);
        milliseconds.Sort();
        int n = milliseconds.Count;
        return (milliseconds[n / 2], milliseconds[Math.Min(n - 1, (int)(n * 0.99))]);
    }
}
