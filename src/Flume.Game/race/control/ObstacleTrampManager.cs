using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Splines;

/// <summary>
/// The obstacle placer. Once a race's track is built it walks along it from a start distance and lays walls
/// (left, centre or right) and water jets at random roll angles, each a random gap after the last, as
/// children of the segment they lie on, so they vanish with the track.
/// </summary>
public class ObstacleTrampManager : SingletonMB<ObstacleTrampManager>
{
    public const string TubeTag = "tube";

    /// <summary>How far below the probe point, along its own down axis, an obstacle sits.</summary>
    private const float SinkDepth = 1.3f;

    /// <summary>The stretch at the start of every segment where nothing is laid.</summary>
    private const float ClearStart = 0.3f;

    private static readonly Quaternion HalfTurn = EulerAngles.FromEuler(0f, 180f, 0f);

    public Template?[] LeftObstacles = Array.Empty<Template?>();
    public Template?[] CenterObstacles = Array.Empty<Template?>();
    public Template?[] RightObstacles = Array.Empty<Template?>();
    public Template? JetstreamGO;
    public float obstacleBumpK;
    public Vector2 ExplodeForce;
    public Vector2 ObstaclesDeltaDistance = new(40f, 60f);
    public Transform? SplineFollowerGO;
    public float currentPos = 180f;
    private ILevelGenerator? levelGenerator;
    public TubeSceneController? tubeSceneController;
    public float localPercent;

    public ILevelGenerator? LevelGenerator => levelGenerator;

    /// <summary>Where obstacles come from while a track reuses its pieces (the endless run); none clones each.</summary>
    public TrackPiecePool? Pieces { get; set; }

    /// <summary>Takes the wall and jet templates and the spacing from the designer's obstacle set.</summary>
    public void Configure(ObstacleLibrary library)
    {
        LeftObstacles = library.Left;
        CenterObstacles = library.Center;
        RightObstacles = library.Right;
        JetstreamGO = library.Jetstream;
        ObstaclesDeltaDistance = library.Data.ObstaclesDeltaDistance;
    }

    protected override void Awake()
    {
        base.Awake();
        if (JetstreamGO == null)
            Configure(ObstacleLibrary.Default);
        SplineFollowerGO ??= SceneObject.Create("ObstacleProbe", Transform).Transform;
    }

    protected override void Start() => levelGenerator ??= LevelManager.Instance?.LevelGenerator;

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>Lays obstacles from <paramref name="startingPosition"/> to the end of the track.</summary>
    public void SpawnObstaclesAndTramps(int raceNum, float startingPosition) =>
        SpawnObstaclesAndTramps(raceNum, startingPosition, float.MaxValue);

    /// <summary>
    /// Lays obstacles from <paramref name="startingPosition"/> up to <paramref name="until"/> (or the end of the
    /// track) and gives the distance where the walk stopped: a walk resumed there lays what one longer walk would.
    /// </summary>
    public float SpawnObstaclesAndTramps(int raceNum, float startingPosition, float until)
    {
        var spacing = DifficultyManager.GetObstacleSpacing(raceNum, ObstaclesDeltaDistance.X, ObstaclesDeltaDistance.Y);
        ObstaclesDeltaDistance = spacing;
        bool endless = LevelManager.Instance is { Mode: LevelMode.Endless };
        // A pair that could not move the walk on would never end; the designer's file is checked, this guards remote values.
        float minGap = spacing.X >= 0.5f ? spacing.X : 0.5f;
        float maxGap = spacing.Y >= minGap ? spacing.Y : minGap;
        var random = GameRandom.Source;
        float d = startingPosition;
        currentPos = d;
        int misses = 0;
        while (d < until && SetFollowOffset(d))
        {
            if (tubeSceneController!.ObstaclesAvailable && localPercent > ClearStart)
            {
                var template = Draw(random);
                if (template == null)
                {
                    // A missing template draws again at the same distance; a lane set with nothing in it must not hang the walk.
                    if (++misses < 64)
                        continue;
                    misses = 0;
                    d = currentPos + minGap;
                    currentPos = d;
                    continue;
                }
                misses = 0;
                Place(template, random);
                float gap = endless ? minGap : random.Range(minGap, maxGap);
                d = currentPos + gap;
            }
            else
            {
                d = currentPos + 0.5f * minGap;
            }
            currentPos = d;
        }
        return d;
    }

    /// <summary>
    /// Puts the probe at a track distance: the segment there, the fraction along it and the pose on its spline
    /// (facing the travel direction). False beyond the end of the track.
    /// </summary>
    public bool SetFollowOffset(float offset)
    {
        var generator = levelGenerator ?? LevelManager.Instance?.LevelGenerator;
        if (generator == null)
            return false;
        if (!TrackDistance.TryLocate(generator.Tubes, offset, TrackDistance.StartSum, out var tube, out float start, out double percent))
            return false;
        tubeSceneController = tube;
        float length = tube.GetLength();
        localPercent = length > 0f ? (offset - start) / length : 0f;
        var sample = tube.splineComputer.Evaluate(percent);
        var rotation = tube.followDirection == SplineDirection.Forward ? sample.Rotation : sample.Rotation * HalfTurn;
        SplineFollowerGO?.SetPositionAndRotation(sample.Position, rotation);
        return true;
    }

    private Template? Draw(RandomSource random)
    {
        int lane = random.Range(0, 3);
        var set = lane == 0 ? LeftObstacles : lane == 1 ? CenterObstacles : RightObstacles;
        var template = set.Length > 0 ? set[random.Range(0, set.Length)] : null;
        if (random.Range(0, 11) <= 3)
            template = JetstreamGO;
        return template;
    }

    private void Place(Template template, RandomSource random)
    {
        var tube = tubeSceneController!.Transform;
        var obstacle = Pieces != null ? Pieces.Rent(template, tube) : template.Instantiate(tube);
        var probe = SplineFollowerGO!;
        obstacle.Transform.SetPositionAndRotation(probe.Position, probe.Rotation);
        var range = obstacle.GetComponent<ObstacleController>()?.minMaxAngle ?? Vector2.Zero;
        var euler = obstacle.Transform.LocalEulerAngles;
        obstacle.Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, random.Range(range.X, range.Y));
        obstacle.Transform.Position -= obstacle.Transform.Up * SinkDepth;
    }
}
