using Flume.Engine.Core;

namespace Flume.App;

/// <summary>
/// Runs a headless host for the frames asked for: each 1/60 s long, or with --uneven-frames of random lengths
/// from 1/144 to 1/30 s drawn from the seed, so what only a window's uneven frames bring about can be replayed.
/// </summary>
public sealed class HeadlessFrames
{
    public const float FixedFrame = 1f / 60f;
    public const double ShortestFrame = 1.0 / 144;
    public const double LongestFrame = 1.0 / 30;

    private readonly GameHost host;
    private readonly int count;
    private readonly Random? lengths;

    public HeadlessFrames(GameHost host, AppOptions options)
    {
        this.host = host;
        count = options.Frames ?? 0;
        if (options.UnevenFrames)
            lengths = new Random(options.Seed ?? 0);
    }

    public void Run()
    {
        for (int i = 0; i < count; i++)
            host.Frame(NextLength());
    }

    /// <summary>Runs frames until the condition holds; false if it still does not after the frames asked for.</summary>
    public bool RunUntil(Func<bool> done)
    {
        for (int i = 0; i < count; i++)
        {
            if (done())
                return true;
            host.Frame(NextLength());
        }
        return done();
    }

    private float NextLength() => lengths == null ? FixedFrame : (float)(ShortestFrame + (lengths.NextDouble() * (LongestFrame - ShortestFrame)));
}
