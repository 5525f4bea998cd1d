/*
 * Checks where coins are placed on a straight track and what collecting a coin or a glider pickup
 * does to it. Setup builds the scene with tubes of the given lengths, Coins gathers the spawned
 * coins back from those tubes, and the tests compare positions with distances along the track.
 * Collected objects disappear only as frames run, so the host is stepped before asking whether
 * they exist.
 */
using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Game.Tests.race.track;

public class CoinAndGemTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The track is handed to the level
    /// manager before the coin manager is created.
    /// </summary>
    private static (GameHost Host, Tambrell.CoinSpawnManager Coins, StraightTrack Track) Setup(params float[] lengths)
    {
        var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var track = new StraightTrack(scene, lengths);
        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        levels.LevelGenerator = track;
        var coins = scene.CreateObject("CoinSpawnManager").AddComponent<Tambrell.CoinSpawnManager>();
        return (host, coins, track);
    }

    private static List<CoinController> Coins(StraightTrack track)
    {
        var list = new List<CoinController>();
        foreach (var tube in track.Tubes)
        {
            for (int i = 0; i < tube.Transform.ChildCount; i++)
            {
                if (tube.Transform.GetChild(i).SceneObject.GetComponent<CoinController>() is { } c)
                    list.Add(c);
            }
        }
        // The track runs along +Z, so sorting by Z puts the coins in order of distance and row[i]
        // is the i-th coin of the row.
        list.Sort((a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        return list;
    }

    /// <summary>
    /// The heights fit -0.5 + |r| / 2.5, capped at 0.5: 1.25 gives 0 and 2.5 gives 0.5. At 9 the
    /// height stays capped, while the sideways shift still follows the full offset.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(-2.5f, 0.5f)]
    [InlineData(1.25f, 0f)]
    [InlineData(9f, 0.5f)]
    public void ACoinShiftsSidewaysAndSitsLowerInTheMiddleAndHigherAtTheSides(float r, float height)
    {
        var (host, coins, track) = Setup(100f);
        using var _ = host;
        var coin = coins.SpawnCoin(50f, r)!;
        var p = coin.Transform.Position;
        // Forward is +Z; forward x up points to -X in this left-handed space, so a positive offset goes left.
        Assert.Equal(-r, p.X - TubeSceneController.FirstTubePosition.X, 3);
        Assert.Equal(height, p.Y, 3);
        Assert.Equal(50f, StraightTrack.DistanceOf(p), 2);
        Assert.Same(track.Tubes.First!.Value.Transform, coin.Transform.Parent);
    }

    [Fact]
    public void ARowSharesOneOffsetAndStopsAtTheEndOfTheTrack()
    {
        var (host, coins, track) = Setup(60f, 60f);
        using var _ = host;
        host.Random.Reseed(5);
        coins.SpawnCoins(70f, 8, 10f);
        var row = Coins(track);
        Assert.Equal(5, row.Count); // 70, 80, 90, 100, 110; 120 and beyond lie past the end
        for (int i = 0; i < row.Count; i++)
        {
            Assert.Equal(row[0].Transform.Position.X, row[i].Transform.Position.X, 4);
            Assert.Equal(row[0].Transform.Position.Y, row[i].Transform.Position.Y, 4);
            Assert.Equal(70f + 10f * i, StraightTrack.DistanceOf(row[i].Transform.Position), 2);
        }
        // The last coin, at 110, lies in the second tube, which covers 60 to 120, and must hang on
        // that tube.
        Assert.Same(track.Tubes.Last!.Value.Transform, row[^1].Transform.Parent);
    }

    [Fact]
    public void ACollectedCoinAndACollectedGliderPickupLeaveTheTrack()
    {
        var (host, coins, track) = Setup(100f);
        using var _ = host;
        var coin = coins.SpawnCoin(20f, 0f)!;
        coin.Collect();
        // The collider goes off within the call, while the coin itself is only checked as gone
        // after a frame.
        Assert.False(coin.boxCollider!.Enabled);
        host.RunFrames(1);
        Assert.False(coin.Exists());

        int notices = 0;
        EventBus.OnDefaultGliderTaken = () => notices++;
        try
        {
            var pickup = PickupLibrary.Default.GliderPickup.Instantiate(track.Tubes.First!.Value.Transform).GetComponent<MidAirCollectableController>()!;
            pickup.Transform.Position = new Vector3(30f, 5f, 10f);
            // Body and pickup start far apart, so the distance check below passes only if Collect
            // brings them together.
            var body = host.Scenes.GetLoadedScene(0).CreateObject("Body").AddComponent<CharRigidController>();
            body.Transform.Position = new Vector3(1f, 2f, 3f);
            pickup.Collect(body);
            Assert.Equal(1, notices);
            Assert.True(Vector3.Distance(body.Transform.Position, pickup.Transform.Position) < 1e-4f);
            Assert.False(pickup.visualContainer!.ActiveSelf);
            Assert.True(pickup.CollectEffects!.ActiveSelf);
            host.RunFrames(150); // 2.5 s at 60 frames a second
            Assert.True(pickup.Exists());
            // 210 frames in all, or 3.5 seconds: the pickup must outlive 2.5 seconds, with its
            // effects showing, and be gone by 3.5.
            host.RunFrames(60);
            Assert.False(pickup.Exists());
        }
        finally
        {
            // The callback is static, so leaving it set would let later tests call into this one's
            // counter.
            EventBus.OnDefaultGliderTaken = null;
        }
    }
}
