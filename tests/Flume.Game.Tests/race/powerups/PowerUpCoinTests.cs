/*
 * Checks which coins a magnet or a race start adds to the track, and how far along they lie. Each
 * test takes a snapshot of the live coins, triggers the laying, and treats whatever is missing
 * from the snapshot as newly laid. The new coins are turned into sorted track distances, so
 * spacing and rows can be read by index. The snapshot must come before the trigger, or the laid
 * coins would count as old.
 */
using Flume.Engine.Core;
using Flume.Engine.Splines;
using Flume.Game.Tests.race.riders;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;

namespace Flume.Game.Tests.race.control;

/// <summary>The coins the power-ups lay on the real track: the magnet's row and the race-start rows of the newer kinds.</summary>
public class PowerUpCoinTests
{
    private static HashSet<CoinController> AllCoins(GameHost host)
    {
        var list = new List<CoinController>();
        host.FindObjectsOfType(list);
        return list.Where(c => c.SceneObject.IsAlive).ToHashSet();
    }

    /// <summary>
    /// Sorting gives the callers' index arithmetic its meaning, since the search promises no order
    /// along the track.
    /// </summary>
    private static List<float> NewCoinDistances(GameHost host, HashSet<CoinController> before)
    {
        var distances = AllCoins(host).Where(c => !before.Contains(c)).Select(TrackDistanceOf).ToList();
        distances.Sort();
        return distances;
    }

    /// <summary>A coin's distance along the track: the segments before its own, and where it projects onto its own.</summary>
    private static float TrackDistanceOf(CoinController coin)
    {
        var tube = coin.Transform.Parent!.SceneObject.GetComponent<TubeSceneController>()!;
        float start = 0f;
        // The coin's parent must be one of the level's tubes: for any other, the walk would run
        // off the list's end and fail on null.
        for (var node = LevelManager.Instance!.Tubes!.First; node!.Value != tube; node = node.Next)
            start += node.Value.GetLength();
        // The projection is a share of the spline, which a backward tube is ridden against. On a
        // 200 long backward tube, 0.25 becomes 0.75, so the coin lies 150 into it.
        double percent = tube.splineComputer.Project(coin.Transform.Position);
        double fraction = tube.followDirection == SplineDirection.Forward ? percent : 1.0 - percent;
        return start + (float)(fraction * tube.GetLength());
    }

    private static float TrackLength()
    {
        float length = 0f;
        foreach (var tube in LevelManager.Instance!.Tubes!)
            length += tube.GetLength();
        return length;
    }

    [Fact]
    public void TheMagnetLaysSixCoinsTenApartFromThirtyAheadOfThePlayer()
    {
        using var race = new PowerUpRace();
        race.Seconds(1f);
        var before = AllCoins(race.Host);
        race.Take(Kind.Magnet);
        var laid = new List<float>();
        float player = 0f;
        // Read in the frame the row appears, before the magnet pulls any of it in.
        bool appeared = race.Rig.RunUntil(() =>
        {
            laid = NewCoinDistances(race.Host, before);
            player = race.Rig.Distance;
            return laid.Count > 0;
        }, 60 * 5);
        Assert.True(appeared, "the magnet laid no coins");
        Assert.True(race.Player.isOnMagnet);
        Assert.Equal(6, laid.Count);
        for (int i = 0; i < laid.Count; i++)
            Assert.Equal(player + 30f + (10f * i), laid[i], 0.3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheNewerKindsOnARaceStartsWithFourRowsOfFiveCoinsAndWithoutThemWithNone(bool newerKinds)
    {
        using var rig = new RaceRig(newerKinds ? PowerUpRace.NewerKindsOn : null, raceNum: 6);
        // Taken before the start, so coins already on the prepared track are left out.
        var before = AllCoins(rig.Host);
        rig.Start();
        var laid = NewCoinDistances(rig.Host, before);
        if (!newerKinds)
        {
            Assert.Empty(laid);
            return;
        }
        // The last row may begin at 1700 and spans 40, ending at 1740.
        Assert.True(TrackLength() > 1750f, "the track is long enough for every row");
        Assert.Equal(20, laid.Count);
        (float From, float To)[] ranges = [(100f, 300f), (500f, 700f), (1000f, 1200f), (1500f, 1700f)];
        for (int row = 0; row < ranges.Length; row++)
        {
            // Slices of five match the rows because the ranges stay apart even with a row's length
            // added: the first ends by 340, the second begins at 500.
            var coins = laid.GetRange(row * 5, 5);
            Assert.InRange(coins[0], ranges[row].From - 0.3f, ranges[row].To + 0.3f);
            for (int i = 1; i < coins.Count; i++)
                Assert.Equal(10f, coins[i] - coins[i - 1], 0.3f);
        }
    }
}
