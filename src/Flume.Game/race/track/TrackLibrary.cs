using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

/// <summary>
/// The tube templates built from the designer's track data, made once and shared by every race: each
/// template's prototype carries its spline, its tube mesh and its flags, and placed segments are its clones.
/// </summary>
public sealed class TrackLibrary
{
    private static TrackLibrary? defaultLibrary;

    public TrackLibrary(TrackData data)
    {
        Data = data;
        StartTemplate = MakeTemplate(data.Start, data.Generator);
        FinishTemplate = MakeTemplate(data.Finish, data.Generator);
        MiddleTemplates = new Template[data.Middle.Count];
        for (int i = 0; i < MiddleTemplates.Length; i++)
            MiddleTemplates[i] = MakeTemplate(data.Middle[i], data.Generator);
    }

    /// <summary>The library of the game's own files, loaded on first use.</summary>
    public static TrackLibrary Default => defaultLibrary ??= new TrackLibrary(TrackDataLoader.Load(TrackDataLoader.DefaultDirectory));

    public TrackData Data { get; }

    public Template StartTemplate { get; }

    public Template FinishTemplate { get; }

    public Template[] MiddleTemplates { get; }

    public static Template MakeTemplate(TubeTemplateData data, TrackGeneratorData shared) => new(data.name, root => Build(root, data, shared));

    internal static void Build(SceneObject root, TubeTemplateData data, TrackGeneratorData shared)
    {
        root.Tag = "tube";
        root.Layer = TubeSceneController.TubeLayer;
        var spline = root.AddComponent<SplineComponent>();
        spline.Path = new SplinePath(data.points);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        var generator = root.AddComponent<TubeMeshGenerator>();
        generator.Radius = shared.TubeRadius;
        generator.Sides = shared.TubeSides;
        generator.RingSpacing = shared.RingSpacing;
        generator.CutAngle = data.cutAngle;
        generator.UvScale = Vector2.One;
        root.AddComponent<MeshCollider>();

        var spawnPoints = SceneObject.Create("SpawnPoints", root.Transform);
        Transform? connector = null;
        if (data.useConnector)
        {
            var c = SceneObject.Create("Connector", root.Transform);
            c.Transform.LocalPosition = data.connector;
            connector = c.Transform;
        }

        var segment = root.AddComponent<TubeSceneController>();
        segment.splineComputer = spline;
        segment.followDirection = data.direction;
        segment.meshRenderer = renderer;
        segment.ObstaclesAvailable = data.obstaclesAvailable;
        segment.Type = data.type;
        segment.isFirstScene = data.isFirstScene;
        segment.isFinishScene = data.isFinishScene;
        segment.TubeSceneIndex = data.family;
        segment.is360Tube = data.is360Tube;
        segment.isCutTube = data.isCutTube;
        segment.SpawnPoints = spawnPoints.Transform;
        segment.SetDesignerFlags(data.isBooster, data.isBrake, data.fixedMaterial, data.useConnector, connector);

        ObstacleLibrary.Default.DecorateTube(root, data.name, spline);

        // Built here, once: every clone starts with this mesh and only a flipped texture builds another.
        generator.Rebuild();
    }
}
