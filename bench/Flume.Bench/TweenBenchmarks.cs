/*
 * Times one update of two separate runners, one holding loose tweens and the other sequences.
 * Setup fills both with endless loops, so the load stays the same from call to call, then warms
 * them up and checks that nothing dropped out. Both runners write into the same two arrays.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Flume.Bench;

/// <summary>One runner update over a steady set of looping tweens, as a busy menu or race frame has them.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    /// <summary>
    /// Must be even: the loop in Setup adds two tweens per pass, so 501 would give only 500 and
    /// fail the check.
    /// </summary>
    private const int tween_count = 500;

    private readonly float[] values = new float[tween_count / 2];
    private readonly Vector3[] positions = new Vector3[tween_count / 2];
    private TweenRunner runner = null!;
    private TweenRunner sequenceRunner = null!;

    [GlobalSetup]
    public void Setup()
    {
        runner = new TweenRunner(o => o is float[], new Random(1));
        for (int i = 0; i < tween_count / 2; i++)
        {
            // The lambdas run after the loop has ended; capturing i itself would leave them all
            // indexing 250, past the end of the arrays.
            int index = i;
            // Durations run from 0.5 s to 0.749 s, so these tweens do not all turn round on the
            // same frame.
            runner.To(() => values[index], v => values[index] = v, 1f, 0.5f + i * 0.001f)
                .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(values);
            runner.To(() => positions[index], p => positions[index] = p, new Vector3(1f, 2f, 3f), 0.75f)
                .SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        }

        sequenceRunner = new TweenRunner();
        for (int i = 0; i < tween_count / 5; i++)
        {
            int index = i;
            sequenceRunner.Sequence()
                .Append(sequenceRunner.To(() => values[index], v => values[index] = v, 1f, 0.2f))
                .Join(sequenceRunner.To(() => positions[index], p => positions[index] = p, Vector3.One, 0.3f))
                .AppendInterval(0.1f)
                .Append(sequenceRunner.To(() => values[index], v => values[index] = v, 0f, 0.2f))
                .AppendCallback(() => positions[index].Z++)
                .SetLoops(-1);
        }

        // 120 steps of 1/60 s make 2 s, enough for even the 0.75 s tweens to loop twice before
        // measuring.
        for (int i = 0; i < 120; i++)
        {
            runner.Update(1f / 60f, 1f / 60f);
            sequenceRunner.Update(1f / 60f, 1f / 60f);
        }
        // A sequence counts as one here: 100 are expected, without the three tweens inside each.
        if (runner.Count != tween_count || sequenceRunner.Count != tween_count / 5)
            throw new InvalidOperationException("the benchmark lost tweens during warm-up");
    }

    /// <summary>500 looping float and Vector3 tweens.</summary>
    [Benchmark]
    public void Update500Tweens() => runner.Update(1f / 60f, 1f / 60f);

    /// <summary>100 looping sequences of three tweens, an interval and a callback.</summary>
    [Benchmark]
    public void Update100Sequences() => sequenceRunner.Update(1f / 60f, 1f / 60f);
}
