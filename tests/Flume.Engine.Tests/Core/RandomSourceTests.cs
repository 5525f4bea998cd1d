/*
 * Pins the bounds of the generator's ranges and its repeatability from a seed.
 */
using Flume.Engine.Maths;

namespace Flume.Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void IntegerRangesExcludeTheTopFloatRangesReachBothEnds()
    {
        var r = new RandomSource(7);
        var ints = new HashSet<int>();
        // Over 2000 draws from three values, missing one by chance is practically impossible.
        for (int i = 0; i < 2000; i++)
            ints.Add(r.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, ints.OrderBy(x => x));

        // An empty range returns its bound, even for integers, where the top is otherwise
        // excluded.
        Assert.Equal(5f, r.Range(5f, 5f));
        Assert.Equal(4, r.Range(4, 4));
        for (int i = 0; i < 1000; i++)
        {
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        var a = new RandomSource(99);
        var b = new RandomSource(99);
        for (int i = 0; i < 50; i++)
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
