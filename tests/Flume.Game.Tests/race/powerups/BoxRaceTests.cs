using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Game.Tests.race.riders;
using Velnor.Features.Missions.Reporting;

namespace Flume.Game.Tests.race.control;

/// <summary>
/// A real race with power-ups on and the race's own bots: the track's spawner lays the boxes at its own pace and a
/// finger steers the player onto the nearest box ahead, as a player would. Nothing calls the pickup; every box is
/// met by a rider's body through its trigger.
/// </summary>
public class BoxRaceTests
{
    private const int RaceNumber = 5;
    private const float PixelsPerDegree = 6f;

    [Fact]
    public void ThePlayerCatchesUpWithTheSpawnedBoxesAndTakesThemWhileBotsOnlyDriveThroughThem()
    {
        using var rig = new RaceRig(withBots: true, raceNum: RaceNumber);
        var manager = PowerUpsLegacyManager.Instance!;
        var touches = new List<Touch>();
        int reports = 0;
        Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> onReport = (type, _) =>
        {
            if (type == MissionsType.Use_Powerup)
                reports++;
        };
        MissionsReportController.Reported += onReport;
        try
        {
            rig.Start();
            int pickups = 0;
            int roulettes = 0;
            int botTouchesLeft = 0;
            float fingerX = 0f;
            bool held = false;
            for (int frame = 0; frame < 60 * 90 && !(pickups >= 2 && botTouchesLeft > 0); frame++)
            {
                var ahead = WatchBoxes(manager, rig.Distance, touches);
                bool onTube = rig.Rider.characterStatus == CharacterStatus.OnTube;
                if (onTube && !held)
                    fingerX = rig.Host.Screen.Width / 2f;
                // Roll towards the box ahead (or the bottom), a fifth of the way each frame.
                float want = ahead?.powerupAngle ?? 0f;
                if (onTube)
                    fingerX += (want - rig.Rider.GetCurrentRot()) * PixelsPerDegree * 0.2f;
                held = onTube;
                rig.Host.Input.SetPointer(new Vector2(fingerX, rig.Host.Screen.Height * 0.4f), held);

                int touchesBefore = touches.Count;
                rig.Host.Frame(RaceRig.Frame);
                int count = rig.Rider.PowerupTracker.TotalCount;
                bool took = count > pickups;
                if (took)
                {
                    Assert.Contains(touches.Skip(touchesBefore), t => t.Rider == rig.Rider);
                    Assert.Empty(manager.allPowerups);
                    pickups = count;
                }
                if (PowerUpView.Instance!.IsVisible && roulettes < pickups)
                    roulettes = pickups;
                for (int i = touchesBefore; i < touches.Count; i++)
                {
                    var t = touches[i];
                    // A bot's touch leaves the box for the player, unless the player took one in the same step.
                    if (t.Rider.charType == CharController.CharType.Bot && !took && t.Box.IsOnTrack && !manager.isPowerupCollected)
                        botTouchesLeft++;
                }
            }

            Assert.True(pickups >= 2, $"the player took {pickups} boxes");
            Assert.True(botTouchesLeft > 0, "no bot drove through a box that stayed");
            Assert.Equal(pickups, roulettes);
            Assert.Equal(pickups, reports);
        }
        finally
        {
            MissionsReportController.Reported -= onReport;
        }
    }

    /// <summary>Puts a touch log on every box new on the track; returns the nearest box ahead of the player.</summary>
    private static PowerupController? WatchBoxes(PowerUpsLegacyManager manager, float playerDistance, List<Touch> touches)
    {
        PowerupController? nearest = null;
        foreach (var box in manager.allPowerups)
        {
            if (!box.IsOnTrack)
                continue;
            var trigger = box.PowerupVisual!.Find("Trigger")!.SceneObject;
            var log = trigger.GetComponent<TouchLog>() ?? trigger.AddComponent<TouchLog>();
            log.Box = box;
            log.Touches = touches;
            if (box.splinePos > playerDistance && (nearest == null || box.splinePos < nearest.splinePos))
                nearest = box;
        }
        return nearest;
    }

    private readonly record struct Touch(CharController Rider, PowerupController Box);

    /// <summary>Hears the box's own trigger meet a rider's body.</summary>
    private sealed class TouchLog : Behaviour
    {
        public PowerupController? Box;
        public List<Touch>? Touches;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.SceneObject.GetComponentInParent<CharRigidController>() is { } body && Box != null)
                Touches?.Add(new Touch(body.charController, Box));
        }
    }
}
