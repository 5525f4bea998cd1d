using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Splines;

/// <summary>
/// The fixed-design generator's own obstacle placer: it walks the design's track from the design's start
/// distance and lays walls and water jets by the design's rules (walls, jets, spawn chance, gaps) under the
/// active generator, instead of by the race number as the normal placer does.
/// </summary>
public class CustomObstacleManager : SingletonMB<CustomObstacleManager>
{
    /// <summary>How far below the probe point, along its own down axis, an obstacle sits.</summary>
    private const float SinkDepth = 1.3f;

    /// <summary>The stretch at the start of every segment where nothing is laid.</summary>
    private const float ClearStart = 0.3f;

    /// <summary>Draws that find no template before the walk gives up on a distance and moves on.</summary>
    private const int MaxMisses = 64;

    private static readonly Quaternion HalfTurn = EulerAngles.FromEuler(0f, 180f, 0f);

    public Template?[] LeftObstacles = Array.Empty<Template?>();
    public Template?[] CenterObstacles = Array.Empty<Template?>();
    public Template?[] RightObstacles = Array.Empty<Template?>();
    public Template? JetStreamGO;
    public Vector2 ObstaclesDeltaDistance;
    public Transform? SplineFollowerGO;
    public float currentPos = 180f;
    private ILevelGenerator? levelGenerator;
    public TubeSceneController? tubeSceneController;
    public float localPercent;

    protected override void Awake()
    {
        base.Awake();
        if (JetStreamGO == null)
        {
            var library = ObstacleLibrary.Default;
            LeftObstacles = library.Left;
            CenterObstacles = library.Center;
            RightObstacles = library.Right;
            JetStreamGO = library.Jetstream;
        }
        SplineFollowerGO ??= SceneObject.Create("CustomObstacleProbe", Transform).Transform;
    }

    public void Setup(ILevelGenerator generator) => levelGenerator = generator;

    /// <summary>Lays the design's obstacles from its start distance to the end of the generator's track.</summary>
    public void SpawnObstaclesAndTramps(LevelDesign levelDesign)
    {
        var s = levelDesign.Setting;
        if (!(s.MinObstacleSpawnDistance > 0f))
        {
            // The walk steps over empty stretches by half the minimum gap; without one it would never end.
            Log.Warning($"CustomObstacleManager: the design's minimum obstacle distance {s.MinObstacleSpawnDistance} is not positive; no obstacles are laid");
            return;
        }
        float maxGap = s.MaxObstacleSpawnDistance >= s.MinObstacleSpawnDistance ? s.MaxObstacleSpawnDistance : s.MinObstacleSpawnDistance;
        var random = GameRandom.Source;
        float d = s.ObstacleStartFrom;
        currentPos = d;
        int misses = 0;
        while (SetFollowOffset(d))
        {
            if (tubeSceneController!.ObstaclesAvailable && localPercent > ClearStart)
            {
                var template = Draw(s, random);
                if (template == null)
                {
                    // A missing template draws again at the same distance; a design whose draws keep failing must not hang the walk.
                    if (++misses < MaxMisses)
                        continue;
                    d = currentPos + s.MinObstacleSpawnDistance;
                }
                else
                {
                    Place(template, random);
                    d = currentPos + random.Range(s.MinObstacleSpawnDistance, maxGap);
                }
                misses = 0;
            }
            else
            {
                d = currentPos + (0.5f * s.MinObstacleSpawnDistance);
            }
            currentPos = d;
        }
    }

    /// <summary>
    /// Puts the probe at a track distance, counted from 0 whatever the mode: the segment there, the fraction
    /// along it and the pose on its spline (facing the travel direction). False beyond the end of the track.
    /// </summary>
    public bool SetFollowOffset(float offset)
    {
        var generator = levelGenerator ?? LevelManager.Instance?.LevelGenerator;
        if (generator == null)
            return false;
        if (!TrackDistance.TryLocate(generator.Tubes, offset, 0f, out var tube, out float start, out double percent))
            return false;
        tubeSceneController = tube;
        float length = tube.GetLength();
        localPercent = length > 0f ? (offset - start) / length : 0f;
        var sample = tube.splineComputer.Evaluate(percent);
        var rotation = tube.followDirection == SplineDirection.Forward ? sample.Rotation : sample.Rotation * HalfTurn;
        SplineFollowerGO?.SetPositionAndRotation(sample.Position, rotation);
        return true;
    }

    // A draw below 1 in [0, p] succeeds with chance 1/p for p above 1, and always for p of 1 or less.
    private Template? Draw(GameModeSetting s, RandomSource random)
    {
        Template? template = null;
        if (s.HasWalls && random.Range(0f, s.ObstacleSpawnProbability) < 1f)
        {
            int lane = random.Range(0, 3);
            var set = lane == 0 ? LeftObstacles : lane == 1 ? CenterObstacles : RightObstacles;
            template = set.Length > 0 ? set[random.Range(0, set.Length)] : null;
        }
        if (s.HasSprinklers && random.Range(0f, s.ObstacleSpawnProbability) < 1f)
            template = JetStreamGO;
        return template;
    }

    private void Place(Template template, RandomSource random)
    {
        var parent = LevelManager.Instance?.LevelGenerator?.Transform ?? levelGenerator?.Transform;
        var obstacle = parent != null ? template.Instantiate(parent) : template.Instantiate(Transform);
        var probe = SplineFollowerGO!;
        obstacle.Transform.SetPositionAndRotation(probe.Position, probe.Rotation);
        var range = obstacle.GetComponent<ObstacleController>()?.minMaxAngle ?? Vector2.Zero;
        var euler = obstacle.Transform.LocalEulerAngles;
        obstacle.Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, random.Range(range.X, range.Y));
        obstacle.Transform.Position -= obstacle.Transform.Up * SinkDepth;
    }
}
