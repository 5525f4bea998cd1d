using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Json;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

/// <summary>
/// The endless mode's designer data: the numbers and patterns of assets/data/endless/endless.json over the
/// code defaults, the track's own tube pieces as the pattern pieces, and the endless-only templates made here
/// once: the jump section's cut tube and landing tube, the ground plane and the chaser.
/// </summary>
public static class EndlessLibrary
{
    public const string FileName = "endless.json";

    /// <summary>How far the landing tube of a jump section lies beyond the cut tube's exit, and how far below it.</summary>
    public const float JumpGap = 40f;
    public const float JumpDrop = 60f;

    private const float JumpOutLength = 60f;
    private const int JumpOutCoins = 5;

    private static readonly Material TubeMaterial = TubeMaterialMaker.Create(Color.FromHex("#2EC4B6"), "endless tube");
    private static Template? jumpIn;
    private static Template? jumpOut;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", "endless", FileName);

    /// <summary>The chaser's template: a big toy shark on its own follower, with its catching volume.</summary>
    public static Template Chaser { get; } = new("PlayerChaser", ChaserTemplate.Build);

    public static Template GroundPlane { get; } = new("EndlessGroundPlane", GroundPlaneTemplate.Build);

    /// <summary>A fresh configuration from the file at <paramref name="path"/>; a missing or bad file leaves the code defaults, logged.</summary>
    public static EndlessModeConfiguration Load(string path)
    {
        var configuration = new EndlessModeConfiguration();
        string? text = null;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Endless data " + path + ": cannot be read (" + e.Message + "); using the built-in values");
        }
        JsonText.Overwrite(configuration, text, path);
        var track = TrackLibrary.Default;
        configuration.StartTube = track.StartTemplate;
        configuration.Tubes = new List<Template>(track.MiddleTemplates);
        configuration.JumpInTube = jumpIn ??= new Template("EndlessJumpIn", root => TrackLibrary.Build(root, JumpInData(), track.Data.Generator));
        configuration.JumpOutTube = jumpOut ??= new Template("EndlessJumpOut", root => BuildJumpOut(root, track.Data.Generator));
        configuration.GroundPlane = GroundPlane;
        configuration.TubeMaterial = TubeMaterial;
        if (configuration.Patterns.Count == 0)
        {
            Log.Warning("Endless data " + path + ": no patterns; every pattern is one of each tube piece");
            for (int i = 0; i < configuration.Tubes.Count; i++)
                configuration.Patterns.Add(new EndlessModePattern { Pattern = { i } });
        }
        configuration.NumberPatterns();
        return configuration;
    }

    /// <summary>The cut tube that ends the track before a jump: a riders' hop off its end crosses the gap.</summary>
    private static TubeTemplateData JumpInData() => new()
    {
        name = "EndlessJumpIn",
        isCutTube = true,
        cutAngle = 150f,
        points = TubeTemplateData.Straight(40f, 3f),
    };

    // Open at the top, so riders coming down from the jump drop in; its coins wait along the bottom.
    private static void BuildJumpOut(SceneObject root, TrackGeneratorData shared)
    {
        var data = new TubeTemplateData
        {
            name = "EndlessJumpOut",
            cutAngle = 150f,
            points = TubeTemplateData.Straight(JumpOutLength, 4f),
        };
        TrackLibrary.Build(root, data, shared);
        var spawnPoints = root.GetComponent<TubeSceneController>()!.SpawnPoints!;
        var path = new SplinePath(data.points);
        for (int i = 0; i < JumpOutCoins; i++)
        {
            var sample = path.Evaluate(0.3f + 0.6f * i / (JumpOutCoins - 1));
            var point = SceneObject.Create("CoinPoint" + i, spawnPoints);
            point.Transform.SetLocalPositionAndRotation(sample.Position - 0.5f * Vector3.UnitY, sample.Rotation);
        }
    }

}
