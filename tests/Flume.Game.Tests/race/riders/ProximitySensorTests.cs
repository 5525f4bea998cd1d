using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Game.Tests.race.riders;

public class ProximitySensorTests
{
    /// <summary>
    /// The sensor sets keep what they work out from the rider's root between steps; after the root moves they
    /// must land exactly where placing them by world pose would, not where the old root would put them.
    /// </summary>
    [Fact]
    public void SensorSetsFollowTheirFramesExactlyAsTheRiderRootMoves()
    {
        var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var root = SceneObject.Create("rider", scene);
        var follower = SceneObject.Create("follower", scene).Transform;
        var body = SceneObject.Create("body", scene).Transform;
        var controller = root.AddComponent<CharUltrasonicController>();
        controller.SplineFollowerGO = follower;
        controller.CharRigid = body;
        controller.Frontal = SceneObject.Create("Frontal", root.Transform).Transform;
        controller.Local = SceneObject.Create("Local", root.Transform).Transform;
        var frontalByPose = SceneObject.Create("frontal by pose", root.Transform).Transform;
        var localByPose = SceneObject.Create("local by pose", root.Transform).Transform;

        for (int step = 0; step < 6; step++)
        {
            // The root stays put for two steps at a time, then turns and moves.
            if (step % 2 == 0)
                root.Transform.SetPositionAndRotation(new Vector3(step * 1.7f, -0.3f * step, 2f), Quaternion.CreateFromYawPitchRoll(0.4f * step, 0.1f, -0.2f * step));
            follower.SetPositionAndRotation(new Vector3(3f, step, -step * 0.9f), Quaternion.CreateFromYawPitchRoll(0.3f * step, -0.25f, 0.05f));
            body.SetPositionAndRotation(new Vector3(-step, 0.5f, step * 1.3f), Quaternion.CreateFromYawPitchRoll(-0.2f, 0.15f * step, 0.3f));

            controller.UpdatePos();
            frontalByPose.SetPositionAndRotation(follower.Position, follower.Rotation);
            localByPose.SetPositionAndRotation(body.Position, body.Rotation);

            Assert.Equal(frontalByPose.LocalPosition, controller.Frontal.LocalPosition);
            Assert.Equal(frontalByPose.LocalRotation, controller.Frontal.LocalRotation);
            Assert.Equal(localByPose.LocalPosition, controller.Local.LocalPosition);
            Assert.Equal(localByPose.LocalRotation, controller.Local.LocalRotation);
        }
    }
}
