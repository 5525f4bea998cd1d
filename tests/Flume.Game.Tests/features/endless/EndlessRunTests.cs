using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Tambrell;

namespace Flume.Game.Tests.features.endless;

/// <summary>
/// Long endless runs started from the menu's button: the track drops tubes behind and appends patterns
/// ahead while every distance lookup stays absolute, jump sections tighten the obstacles and ask for the
/// jump interstitial, and the player's own tube is never dropped.
/// </summary>
public sealed class EndlessRunTests : IDisposable
{
    private readonly EndlessRun run = new();
    private readonly LogCapture log = new();

    [Fact]
    public void A_long_run_drops_and_appends_tubes_while_removed_distance_and_every_distance_lookup_stay_consistent()
    {
        run.StartFromMenu();
        var manager = run.Manager;
        var tubes = manager.Tubes;
        // The live tubes as last seen, so every tube gone from the head is counted with its length.
        var seen = new List<(TubeSceneController Tube, float Length)>();
        float dropped = 0f;
        float lastTotal = 0f;
        int maxTubes = 0, maxCoins = 0, maxObstacles = 0;
        var coins = new List<CoinController>();
        var walls = new List<ObstacleController>();
        for (int frame = 0; frame < 150 * 60; frame++)
        {
            run.Host.Frame(1f / 60f);
            if (EndlessRun.Current is ReviveScreen revive && revive.IsActive)
                revive.Callback_OnReviveButtonClicked();
            int gone = 0;
            while (gone < seen.Count && seen[gone].Tube != tubes.First!.Value)
                dropped += seen[gone++].Length;
            seen.Clear();
            for (var n = tubes.First; n != null; n = n.Next)
                seen.Add((n.Value, n.Value.GetLength()));
            Assert.Equal(dropped, manager.RemovedDistance, 0.05f);
            float total = manager.RemovedDistance + manager.GetTubesLength();
            Assert.True(total >= lastTotal - 0.05f, "the track only grows at its end: " + total + " after " + lastTotal);
            lastTotal = total;
            if (frame % 30 != 0)
                continue;
            var rider = run.Rider;
            var follower = rider.pathFollower!;
            if (rider.characterStatus == CharacterStatus.OnTube && follower.IsFollowing)
            {
                // The distance the rider counts maps back to the tube it rides and to where it is on it.
                Assert.True(TrackDistance.TryLocate(tubes, run.PlayerDistance, TrackDistance.StartSum, out var tube, out float tubeStart, out _));
                // Only within a physics step of the seam between two tubes may the lookup name the neighbour: the
                // follower counts its distance at the start of its step.
                if (tube != follower.CurrentSpline)
                {
                    float toSeam = MathF.Min(run.PlayerDistance - tubeStart, tubeStart + tube.GetLength() - run.PlayerDistance);
                    Assert.InRange(toSeam, 0f, 1f);
                }
                var sample = CoinSpawnManager.Instance!.GetSplineResult(run.PlayerDistance, out _);
                Assert.True(sample.HasValue);
                Assert.InRange(System.Numerics.Vector3.Distance(sample.Value.Position, follower.Transform.Position), 0f, 1.5f);
            }
            // A step's travel of slack: the follower counts its distance before it moves on to the next tube.
            Assert.True(run.PlayerDistance >= manager.RemovedDistance - 1f, "the player rides the live track");
            if (frame < 30 * 60)
                continue;
            maxTubes = Math.Max(maxTubes, tubes.Count);
            coins.Clear();
            walls.Clear();
            manager.SceneObject.GetComponentsInChildren(coins);
            manager.SceneObject.GetComponentsInChildren(walls);
            maxCoins = Math.Max(maxCoins, coins.Count);
            maxObstacles = Math.Max(maxObstacles, walls.Count);
        }

        Assert.True(manager.RemovedDistance > 2000f, "the run dropped a long way of track: " + manager.RemovedDistance);
        Assert.True(manager.LastJumpChunkSpawnDistance > 1800f, "a jump section was laid");
        Assert.True(manager.ObstacleSpawnDistance < 60f, "each jump section brings the obstacles closer");
        Assert.InRange(maxTubes, 5, 40);
        Assert.InRange(maxCoins, 1, 200);
        Assert.InRange(maxObstacles, 1, 120);
        Assert.True(log.Has(LogLevel.Info, "Spawn jump tube at "), "the jump section is logged");
        // The player's hop off a cut tube asks for the jump interstitial, 1.5 s later.
        Assert.True(log.Has(LogLevel.Info, "Time between FS jumps: "), "the cut-tube jump calls the jump interstitial");
        Assert.True(run.Game.Sdk.Interstitial.ShownThisSession > 0 || log.Has(LogLevel.Info, "interstitial 'endless_game_jump'"),
            "the SDK was asked for the jump interstitial");
    }

    [Fact]
    public void The_tube_the_player_rides_is_never_dropped_even_when_every_tube_behind_is()
    {
        run.MenuAtEndlessLevel();
        // Everything behind the player is far enough to drop; only the player's own tube holds the head.
        run.Manager.Configuration.TubeSpawnDistanceRange = new System.Numerics.Vector2(0.5f, 500f);
        run.Game.Host.Frame(1f / 60f);
        var menu = (Velnor.Features.MainMenu.MainMenuScreen)EndlessRun.Current!;
        menu.Callback_OnEndlessModeButtonClicked();
        run.Until(() => EndlessRun.Current is InGameScreen && run.Manager.IsPlaying, "the endless run", 3000);
        float start = run.PlayerDistance;
        run.Ride(25, () =>
        {
            var rider = run.Rider;
            if (rider.characterStatus != CharacterStatus.OnTube)
                return;
            Assert.Contains(rider.pathFollower!.CurrentSpline!, run.Manager.Tubes);
            Assert.Same(run.Manager.Tubes.First!.Value, rider.pathFollower.CurrentSpline);
        });
        Assert.True(run.PlayerDistance > start + 300f, "the player rode on: " + run.PlayerDistance);
        Assert.True(run.Manager.RemovedDistance > 200f);
    }

    [Fact]
    public void Power_up_boxes_spawned_in_the_run_wait_ahead_of_the_player_until_it_reaches_them()
    {
        run.StartFromMenu();
        int framesWithBoxAhead = 0;
        float nearestAhead = float.MaxValue;
        run.Ride(60, () =>
        {
            var boxes = PowerUpsLegacyManager.Instance!.allPowerups;
            for (int i = 0; i < boxes.Count; i++)
            {
                if (!boxes[i].IsOnTrack || boxes[i].splinePos <= run.PlayerDistance)
                    continue;
                framesWithBoxAhead++;
                nearestAhead = MathF.Min(nearestAhead, boxes[i].splinePos - run.PlayerDistance);
            }
        });
        Assert.True(framesWithBoxAhead >= 3, "boxes stayed on the track ahead: seen in " + framesWithBoxAhead + " of 60 seconds");
        Assert.True(run.Rider.PowerupTracker.TotalCount > 0 || nearestAhead < 5f, "the player came up to a box: nearest " + nearestAhead);
    }

    public void Dispose()
    {
        log.Dispose();
        run.Dispose();
    }
}
