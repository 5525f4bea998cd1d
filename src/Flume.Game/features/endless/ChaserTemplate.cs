using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Splines;

/// <summary>
/// The chaser object: a big toy shark on its own track follower. Its catching volume sits on the tube's centre
/// line and is tagged "gameOver", so touching the player's rider ends the run through the rider's own contact;
/// it reaches the rider on the tube's wall only from about 3 units behind.
/// </summary>
public static class ChaserTemplate
{
    /// <summary>The chaser's own layer, kept apart from the tubes and the bots' sensors, which it never needs to meet.</summary>
    public const int ChaserLayer = 12;

    public const float CatchRadius = 3.6f;
    // Low in the tube and no taller than a rider, so the race camera looks over it while it hangs back.
    public const float SharkHeight = 1.8f;

    public static void Build(SceneObject root)
    {
        var chaser = root.AddComponent<PlayerChaser>();
        // The body sits on the root, so the chaser hears its volume's contacts.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var node = SceneObject.Create("Follower", root.Transform);
        node.AddComponent<SplineFollower>();
        chaser.pathFollower = node.AddComponent<PathFollower>();
        var view = SceneObject.Create("View", root.Transform);
        view.Layer = ChaserLayer;
        view.Tag = Tambrell.TargetModeHeightMeter.GameOverTag;
        chaser.view = view.Transform;
        // The shark swims along the bottom of the tube, as the riders do.
        var seat = SceneObject.Create("Seat", view.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        chaser.animator = SharkBuilder.Build(seat.Transform, SharkHeight);
        var volume = view.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = CatchRadius;
        chaser.hitCollider = volume;
    }

    /// <summary>The pairs the chaser's volume never has to test.</summary>
    public static void IgnoreLayers(PhysicsWorld physics)
    {
        physics.IgnoreLayerCollision(ChaserLayer, TubeSceneController.TubeLayer);
        physics.IgnoreLayerCollision(ChaserLayer, BotTemplate.SensorLayer);
        physics.IgnoreLayerCollision(ChaserLayer, DieQuickController.SensorLayer);
    }
}
