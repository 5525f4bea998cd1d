using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Splines;

/// <summary>One tube template as the designer describes it: spline control points in local space (entry at the origin, heading +Z) and its flags.</summary>
public sealed class TubeTemplateData
{
    public string name = "Tube";
    public TubeType type = TubeType.Forward;
    public int family = -1;
    public SplineDirection direction = SplineDirection.Forward;
    public SplinePoint[] points = Array.Empty<SplinePoint>();
    public float cutAngle;
    public bool isCutTube;
    public bool isBooster;
    public bool isBrake;
    public bool is360Tube;
    public bool isFirstScene;
    public bool isFinishScene;
    public bool obstaclesAvailable;
    public bool fixedMaterial;
    public bool useConnector;
    public Vector3 connector;

    /// <summary>A level straight of the given length, the shape a template falls back to when its points are unusable.</summary>
    public static SplinePoint[] Straight(float length, float drop)
    {
        var result = new SplinePoint[5];
        for (int i = 0; i < result.Length; i++)
        {
            float t = i / 4f;
            float y = i == 0 ? 0f : i == 4 ? -drop : -drop * t;
            result[i] = new SplinePoint(new Vector3(0f, y, length * t));
        }
        return result;
    }
}

/// <summary>The fixed layouts of the first two races and the pattern lists the normal generator draws from.</summary>
public sealed class TrackLayoutsData
{
    public List<int> FirstLevelScene = new() { 9, 2, 5, 0, 0, 0, 3, 6, 10, 4, 9, 7 };
    public List<int> SecondLevelScene = new() { 9, 2, 4, 1, 1, 1, 3, 6, 10, 5, 12, 7, 0, 0, 0, 2, 11, 9, 3, 4, 8, 6, 10, 5, 9, 2 };
    public List<int> LevelPatterns = new() { 0, 1, 0, 3, 5, 2, 0, 4, 5, 0 };
    public List<int> LevelPatterns360 = new() { 0, 4, 0, 4 };
}

/// <summary>The boost profile, the booster interval and the tube mesh settings shared by every template.</summary>
public sealed class TrackGeneratorData
{
    public Curve AccelerationCurve = new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0f, -1.5f, 0f));
    public float MaxAcceleration = 20f;
    public float AccelerationDuration = 3f;
    public MinMaxPair BoosterSpawnTimerSeconds = new(6f, 12f);
    public float TubeRadius = 3.2f;
    public int TubeSides = 28;
    public float RingSpacing = 1.5f;
}

/// <summary>The race camera's designer values.</summary>
public sealed class CameraSettingsData
{
    public float CameraSmoothFollowRot = 5f;
    public float camXFollowReaction = 3f;
    public float camSmoothDeltaRotSpeed = 4f;
    public float camDriftK = 5f;
    public Vector3 CamLocalPosition = new(0f, 1.83f, -6.72f);
    public Vector3 FailScreeCamLocalPos = new(0f, 4.5f, -9f);
    public Vector3 FailScreenCamLocalRot = new(38f, 0f, 0f);
    public float FieldOfView = 70f;
    public float FarClipPlane = 600f;
    public float referenceAspectRatio = 0.5625f;
    public float referenceFOV = 70f;
    public float minFOV = 60f;
    public float maxFOV = 75f;
}

/// <summary>Everything the track is built from, as loaded from the designer's files (or the code defaults).</summary>
public sealed class TrackData
{
    public TubeTemplateData Start = DefaultStart();
    public TubeTemplateData Finish = DefaultFinish();
    public List<TubeTemplateData> Middle = DefaultMiddle();
    public TrackLayoutsData Layouts = new();
    public TrackGeneratorData Generator = new();
    public CameraSettingsData Camera = new();

    public static TubeTemplateData DefaultStart() => new()
    {
        name = "StartTube",
        isFirstScene = true,
        cutAngle = 180f,
        points = TubeTemplateData.Straight(40f, 3f),
    };

    public static TubeTemplateData DefaultFinish() => new()
    {
        name = "FinishTube",
        type = TubeType.Down,
        isFinishScene = true,
        cutAngle = 140f,
        points = TubeTemplateData.Straight(40f, 6f),
    };

    /// <summary>Thirteen plain straights with the families and flags the pattern codes rely on.</summary>
    public static List<TubeTemplateData> DefaultMiddle()
    {
        var list = new List<TubeTemplateData>();
        for (int i = 0; i < 13; i++)
        {
            list.Add(new TubeTemplateData
            {
                name = "Straight" + i,
                family = i,
                isCutTube = i < 2,
                cutAngle = i < 2 ? 150f : 0f,
                isBooster = i == 10,
                isBrake = i == 11,
                obstaclesAvailable = i >= 2 && i < 10,
                points = TubeTemplateData.Straight(40f + (i % 3) * 10f, 4f),
            });
        }
        return list;
    }
}
