using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;

/// <summary>
/// The finish pool of the level: its water object gives the height and frame the riders' pool dive and rise
/// read. Created, it registers itself with the race flow; the last pool made wins.
/// </summary>
public class PoolController : Behaviour
{
    public Transform? PoolWater;

    protected override void Awake()
    {
        if (GameManager.Instance is { } game)
            game.poolController = this;
    }

    /// <summary>
    /// Builds a pool below and ahead of the finish segment's end: a wide water surface whose trigger is
    /// tagged "poolWater". The world's finish scenery will carry its own pool; until then the race flow
    /// places this one with the track.
    /// </summary>
    public static PoolController Place(Scene scene, TubeSceneController finish)
    {
        var end = finish.GetLastPointPosition();
        var forward = finish.GetLastPointDirection();
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var obj = scene.CreateObject("FinishPool");
        obj.Transform.SetPositionAndRotation(end + (forward * 28f) + new Vector3(0f, -9f, 0f), Transform.LookRotation(forward, Vector3.UnitY));
        var water = SceneObject.Create("PoolWater", obj.Transform);
        water.Tag = "poolWater";
        var trigger = water.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(44f, 4f, 60f);
        trigger.Center = new Vector3(0f, -1.5f, 0f);
        var surface = SceneObject.Create("Surface", water.Transform);
        surface.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Plane(44f, 60f, 4);
        surface.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("pool water")
        {
            Color = Color.FromHex("#19B8E8"),
            Smoothness = 0.9f,
            Emission = new Color(0.02f, 0.12f, 0.16f),
        };
        var rim = SceneObject.Create("Rim", obj.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        rim.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Box(new Vector3(48f, 0.7f, 64f));
        rim.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("pool rim") { Color = Color.FromHex("#FFFFFF"), Smoothness = 0.4f };
        // A cheering crowd on both long sides of the rim.
        var random = scene.Host.Random;
        for (int side = -1; side <= 1; side += 2)
            Spectators.PlaceAlong(obj.Transform, new Vector3(23f * side, -0.05f, -26f), new Vector3(23f * side, -0.05f, 26f), 9, RiderData.Default.Rider.FigureHeight, random);
        var pool = obj.AddComponent<PoolController>();
        pool.PoolWater = water.Transform;
        if (GameManager.Instance is { } game)
            game.poolController = pool;
        return pool;
    }
}
