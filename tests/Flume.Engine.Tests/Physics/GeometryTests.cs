/*
 * Checks the closest distance between a segment and a turned box against a brute-force search
 * along the segment, for 300 seeded random cases.
 */
using System.Numerics;
using Flume.Engine.Physics;

namespace Flume.Engine.Tests.Physics;

public class GeometryTests
{
    [Fact]
    public void SegmentToBoxDistanceMatchesDenseSampling()
    {
        var random = new Random(11);
        float Next(float range) => ((float)random.NextDouble() * 2f - 1f) * range;

        for (int n = 0; n < 300; n++)
        {
            var axis = Vector3.Normalize(new Vector3(Next(1f), Next(1f), Next(1f)) + new Vector3(0.01f));
            var box = new BoxShape(new Vector3(Next(2f), Next(2f), Next(2f)), Quaternion.CreateFromAxisAngle(axis, Next(3f)),
                new Vector3(0.2f + MathF.Abs(Next(1.5f)), 0.2f + MathF.Abs(Next(1.5f)), 0.2f + MathF.Abs(Next(1.5f))));
            var p = new Vector3(Next(4f), Next(4f), Next(4f));
            // Each tenth segment has no length, so the case of a single point is covered too.
            var q = n % 10 == 0 ? p : new Vector3(Next(4f), Next(4f), Next(4f));

            // The method returns a squared distance, hence the root.
            float exact = MathF.Sqrt(Geometry.ClosestSegmentBox(p, q, box, out var onSegment, out var onBox));

            float sampled = float.MaxValue;
            for (int i = 0; i <= 2000; i++)
            {
                var s = Vector3.Lerp(p, q, i / 2000f);
                sampled = MathF.Min(sampled, MathF.Sqrt(Geometry.ClosestSegmentBox(s, s, box, out _, out _)));
            }
            // A sample can only overshoot the true minimum, so the wide slack is below and only
            // rounding is allowed above.
            Assert.InRange(exact, sampled - 0.003f, sampled + 1e-4f);
            Assert.Equal(exact, Vector3.Distance(onSegment, onBox), 3);
        }
    }
}
