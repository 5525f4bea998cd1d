using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;

/// <summary>
/// The endless run's ground: a wide sea far under the track that ends the run of any rider falling onto it
/// (its "gameOver" volume), with one of a few island groups shown each run.
/// </summary>
public static class GroundPlaneTemplate
{
    /// <summary>The plane follows the player, so it only has to span what lies within the track's look-ahead.</summary>
    public const float Size = 1400f;

    private static readonly Material Sea = RiderMeshes.Lit("endless sea", Color.FromHex("#1E6FA8"), 0.85f);
    private static readonly Material Sand = RiderMeshes.Lit("endless sand", Color.FromHex("#F2D49B"), 0.2f);
    private static readonly Material Palm = RiderMeshes.Lit("endless palm", Color.FromHex("#3BAA5C"), 0.3f);
    private static readonly Mesh SeaMesh = MeshPrimitives.Plane(Size, Size);

    public static void Build(SceneObject root)
    {
        root.Tag = Tambrell.TargetModeHeightMeter.GameOverTag;
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(Size, 4f, Size);
        RiderMeshes.Part(root.Transform, "Sea", SeaMesh, Sea, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!.CastShadows = false;
        var props = SceneObject.Create("Props", root.Transform);
        for (int g = 0; g < 4; g++)
        {
            var group = SceneObject.Create("Islands" + g, props.Transform);
            var random = new Random(31 + g);
            for (int i = 0; i < 6; i++)
            {
                var at = new Vector3(random.Next(-450, 450), 0f, random.Next(-150, 600));
                float r = random.Next(12, 30);
                RiderMeshes.Part(group.Transform, "Island", RiderMeshes.Sphere, Sand, at, new Vector3(2f * r, 0.5f * r, 2f * r));
                RiderMeshes.Part(group.Transform, "Palm", RiderMeshes.Cone, Palm, at + new Vector3(0f, 0.4f * r, 0f), new Vector3(0.5f * r, 0.8f * r, 0.5f * r));
            }
        }
        props.AddComponent<RandomPropsActivator>();
    }
}
