using Flume.Engine.Core;

namespace Flume.Game.Tests.features.endless;

/// <summary>
/// The endless run hands its dropped tubes, coins and obstacles out again: a tube laid again carries nothing
/// laid on it before, and an obstacle broken on a dropped tube stands again when it is laid ahead.
/// </summary>
public sealed class EndlessTubePoolTests : IDisposable
{
    private readonly EndlessRun run = new();

    [Fact]
    public void Dropped_tubes_come_back_ahead_bare_and_their_broken_obstacles_come_back_standing()
    {
        run.StartFromMenu();
        var tubes = run.Manager.Tubes;
        var dropped = new HashSet<TubeSceneController>();
        var broken = new HashSet<ObstacleController>();
        var live = new List<TubeSceneController>();
        var walls = new List<ObstacleController>();
        var coins = new List<CoinController>();
        var last = tubes.Last!.Value;
        int tubesBack = 0, wallsBack = 0;
        var wasOnTrack = new HashSet<ObstacleController>();
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            run.Host.Frame(1f / 60f);
            if (EndlessRun.Current is ReviveScreen revive && revive.IsActive)
                revive.Callback_OnReviveButtonClicked();

            // Every wall left behind on the head tube is broken, as a rider or the chaser would break it.
            walls.Clear();
            tubes.First!.Value.SceneObject.GetComponentsInChildren(walls);
            foreach (var wall in walls)
            {
                wall.BreakObstacle(null);
                broken.Add(wall);
            }

            for (int i = 0; i < live.Count; i++)
            {
                if (!tubes.Contains(live[i]))
                    dropped.Add(live[i]);
            }
            live.Clear();
            live.AddRange(tubes);

            var end = tubes.Last!.Value;
            if (end != last && dropped.Contains(end))
            {
                // Laid this frame: only a jump section's landing has its coins already, one on each spawn point.
                tubesBack++;
                walls.Clear();
                coins.Clear();
                end.SceneObject.GetComponentsInChildren(walls, includeInactive: true);
                end.SceneObject.GetComponentsInChildren(coins, includeInactive: true);
                Assert.Empty(walls);
                Assert.Equal(end.SpawnPoints?.ChildCount ?? 0, coins.Count);
            }
            last = end;

            // A wall broken on a dropped tube stands again the frame it is laid anew.
            var onTrack = new HashSet<ObstacleController>();
            foreach (var tube in tubes)
            {
                walls.Clear();
                tube.SceneObject.GetComponentsInChildren(walls);
                foreach (var wall in walls)
                {
                    onTrack.Add(wall);
                    if (!broken.Contains(wall) || wasOnTrack.Contains(wall))
                        continue;
                    wallsBack++;
                    Assert.True(wall.VisualContainer!.ActiveSelf, "a wall laid again shows");
                    Assert.All(wall.boxColliders, c => Assert.True(c.Enabled, "a wall laid again blocks"));
                    Assert.False(wall.BreakParticles?.ActiveSelf ?? false, "a wall laid again is not breaking");
                }
            }
            wasOnTrack = onTrack;
        }
        Assert.True(tubesBack > 5, "dropped tubes were laid again: " + tubesBack);
        Assert.True(wallsBack > 0, "broken walls were laid again");
    }

    public void Dispose() => run.Dispose();
}
