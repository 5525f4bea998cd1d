using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Splines;

/// <summary>
/// Moves its object along the race track one segment at a time: the spline follower beside it advances on the
/// current segment, and each physics step this follower measures the speed, hands over to the next segment
/// with the overshoot, reports the end of the last segment and a cut-tube jump, keeps the distance travelled
/// and calls its owner.
/// </summary>
public class PathFollower : Behaviour
{
    public delegate void FollowerUpdateCallback();

    public delegate void ReachedCutTubeEndCallback();

    public delegate void ReachedLastTubeEndCallback();

    public CharController? charController;
    public SplineFollower splineFollower = null!;
    private bool isFollowing360Tube;
    private bool isFollowing;
    private Vector3 startPos;
    private bool startPosTaken;
    private ILevelGenerator? levelGenerator;
    private IPathFallowListener? pathFallowListener;
    private TubeSceneController? currentSpline;
    private TubeSceneController? previousSpline;
    private float currentSplineLength;
    public FollowerUpdateCallback? followerUpdateCallback;
    private float currentSpeed;
    private float prevDist;
    private float currentL;
    public ReachedCutTubeEndCallback? reachedCutTubeEndCallback;
    public ReachedLastTubeEndCallback? reachedLastTubeEndCallback;
    public float deltaPosToMove = 0.5f;
    private float findNearestStartPercent;

    public float FollowerDistancePassed { get; set; }

    /// <summary>A spline direction held on every segment instead of each segment's own (an electric spark's).</summary>
    public SplineDirection? FixedDirection { get; set; }

    public float TotalPassedTubesLength { get; set; }

    public TubeSceneController? CurrentSpline => currentSpline;

    public bool IsFollowing => isFollowing;

    public bool IsFollowing360Tube => isFollowing360Tube;

    /// <summary>Measured speed along the current segment, units per second.</summary>
    public float CurrentSpeed => currentSpeed;

    protected override void Awake()
    {
        var manager = LevelManager.Instance;
        levelGenerator = manager?.LevelGenerator;
        pathFallowListener = manager?.PathFallowListener;
        if (splineFollower == null)
            splineFollower = SceneObject.GetComponent<SplineFollower>() ?? SceneObject.AddComponent<SplineFollower>();
        splineFollower.AutoFollow = false;
    }

    protected override void Start() => TakeStartPosition();

    protected override void FixedUpdate()
    {
        if (isFollowing)
            FollowStep();
    }

    public void InitFollower()
    {
        TakeStartPosition();
        Transform.Position = startPos;
        FollowerDistancePassed = 0f;
        pathFallowListener ??= LevelManager.Instance?.PathFallowListener;
        pathFallowListener?.AddFollower(this);
        currentSpline = Generator?.Tubes.First?.Value;
    }

    public void StartFollow()
    {
        if (currentSpline == null)
            return;
        currentSplineLength = currentSpline.GetLength();
        splineFollower.Spline = currentSpline.splineComputer;
        splineFollower.AutoFollow = true;
        CheckFollowing360Tube(currentSpline, false);
        isFollowing = true;
        FollowStep();
    }

    public void Follow()
    {
        if (isFollowing)
            FollowStep();
    }

    public void StopFollow()
    {
        splineFollower.AutoFollow = false;
        isFollowing = false;
    }

    public void PauseFollow() => isFollowing = false;

    /// <summary>
    /// The follower was carried over the end of a cut tube without riding it (the tube was dropped under it):
    /// its owner hears of it as if it had ridden over the end.
    /// </summary>
    public void PassedCutTubeEnd() => reachedCutTubeEndCallback?.Invoke();

    /// <summary>Back to the state of a follower never placed, for an object reused from a pool.</summary>
    public void ForgetTrack()
    {
        isFollowing = false;
        isFollowing360Tube = false;
        startPosTaken = false;
        startPos = default;
        currentSpline = null;
        previousSpline = null;
        currentSplineLength = 0f;
        currentSpeed = 0f;
        prevDist = 0f;
        currentL = 0f;
        findNearestStartPercent = 0f;
        FollowerDistancePassed = 0f;
        TotalPassedTubesLength = 0f;
        FixedDirection = null;
        splineFollower.Spline = null;
        splineFollower.SetPercent(0.0);
        splineFollower.Direction = SplineDirection.Forward;
        splineFollower.FollowSpeed = 0f;
        splineFollower.AutoFollow = false;
    }

    public void CheckFollowing360Tube(TubeSceneController? tubeSceneController, bool is360Tube)
    {
        isFollowing360Tube = false;
        charController?.checkFollowing360Tube();
    }

    public void SetSpeed(float speed) => splineFollower.FollowSpeed = speed;

    public void SetFollowerUpdateCallback(FollowerUpdateCallback callback) => followerUpdateCallback = callback;

    public void SetReachedCutTubeEndCallback(ReachedCutTubeEndCallback callback) => reachedCutTubeEndCallback = callback;

    public void SetReachedLastTubeEndCallback(ReachedLastTubeEndCallback callback) => reachedLastTubeEndCallback = callback;

    public void SetPathFallowListener(IPathFallowListener? fallowListener) => pathFallowListener = fallowListener;

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>Places the follower at a track distance; false beyond the end of the track, keeping the current segment.</summary>
    public bool SetFollowOffsetDistance(float offset)
    {
        var generator = Generator;
        if (generator == null)
            return false;
        if (!TrackDistance.TryLocate(generator.Tubes, offset, TrackDistance.StartSum, out var tube, out float start, out double percent))
        {
            TotalPassedTubesLength = start;
            return false;
        }
        Bind(tube, start);
        splineFollower.SetPercent(percent);
        return true;
    }

    /// <summary>Places the follower on a segment at a raw spline percent; false for a segment not in the track.</summary>
    public bool SetFollowOffsetSpline(TubeSceneController? target, float offsetNormalized)
    {
        var generator = Generator;
        if (target == null || generator == null)
            return false;
        float s = TrackDistance.StartSum;
        for (var node = generator.Tubes.First; node != null; node = node.Next)
        {
            if (node.Value == target)
            {
                Bind(target, s);
                splineFollower.SetPercent(offsetNormalized);
                return true;
            }
            s += node.Value.GetLength();
        }
        TotalPassedTubesLength = s;
        return false;
    }

    /// <summary>
    /// For a rider after a flight: the first place along the track where the distance to the rider's body,
    /// sampled every <see cref="deltaPosToMove"/>, has just stopped falling, within 10 units, then 20, up to 100.
    /// </summary>
    public void FindNearest()
    {
        var tubes = Generator?.Tubes;
        var head = tubes?.First?.Value;
        var rider = charController;
        if (head == null || rider == null)
            return;
        var body = rider.charRigidController != null ? rider.charRigidController.Transform.Position : rider.Transform.Position;
        findNearestStartPercent = head.followDirection == SplineDirection.Forward ? 0f : 1f;
        for (int m = 1; m <= 10; m++)
        {
            float reach = m * 10f;
            Bind(head, TrackDistance.StartSum);
            splineFollower.SetPercent(findNearestStartPercent);
            // A segment's node, not a search for it: the walk would never end on a track that held a segment twice.
            var node = tubes!.First!;
            var tube = head;
            bool far = LiesBeyond(tube, body, reach);
            float step = deltaPosToMove / Math.Max(tube.splineComputer.Length, 1e-4f);
            float p = findNearestStartPercent;
            int i = 0;
            float c = 0f;
            while (true)
            {
                if (far)
                    PassFarSamples(tube, body, step, ref p, ref i, ref c);
                else
                    p += tube.followDirection == SplineDirection.Forward ? step : -step;
                float d;
                if (p > 1f || p < 0f)
                {
                    var next = node.Next;
                    if (next == null)
                        break;
                    TotalPassedTubesLength += tube.GetLength();
                    Bind(next.Value, TotalPassedTubesLength);
                    node = next;
                    tube = next.Value;
                    far = LiesBeyond(tube, body, reach);
                    p = tube.followDirection == SplineDirection.Forward ? 0f : 1f;
                    step = deltaPosToMove / Math.Max(tube.splineComputer.Length, 1e-4f);
                    d = c;
                }
                else
                {
                    d = Vector3.Distance(body, tube.splineComputer.EvaluatePosition(p));
                    if (i > 2 && c < d && d < reach)
                    {
                        splineFollower.SetPercent(p);
                        rider.NearestPositionFound();
                        return;
                    }
                }
                i++;
                c = d;
            }
        }
        rider.NearestPositionNotFound();
    }

    /// <summary>True when no point of the segment's path comes within reach of the body, rounding included.</summary>
    private static bool LiesBeyond(TubeSceneController tube, Vector3 body, float reach)
    {
        if (!tube.splineComputer.TryGetWorldBounds(out var box))
            return false;
        var outside = Vector3.Max(Vector3.Max(box.Min - body, body - box.Max), Vector3.Zero);
        return outside.Length() > reach * 1.001f;
    }

    /// <summary>
    /// The scan's walk over the rest of a segment that lies beyond reach: no sample there can be the one looked
    /// for, so the percents advance without being read, and only the last sample's distance is measured, for
    /// the comparison at the next segment's first sample. Leaves p past the end, as the scan's own step would.
    /// </summary>
    private static void PassFarSamples(TubeSceneController tube, Vector3 body, float step, ref float p, ref int i, ref float c)
    {
        float signed = tube.followDirection == SplineDirection.Forward ? step : -step;
        float last = p;
        int passed = 0;
        for (p += signed; !(p > 1f || p < 0f); p += signed)
        {
            last = p;
            passed++;
        }
        if (passed == 0)
            return;
        i += passed;
        c = Vector3.Distance(body, tube.splineComputer.EvaluatePosition(last));
    }

    private ILevelGenerator? Generator => levelGenerator ??= LevelManager.Instance?.LevelGenerator;

    private void TakeStartPosition()
    {
        if (startPosTaken)
            return;
        startPosTaken = true;
        startPos = Transform.Position;
    }

    private void Bind(TubeSceneController tube, float start)
    {
        currentSpline = tube;
        TotalPassedTubesLength = start;
        currentSplineLength = tube.GetLength();
        splineFollower.Spline = tube.splineComputer;
        splineFollower.Direction = FixedDirection ?? tube.followDirection;
        CheckFollowing360Tube(tube, false);
    }

    private void FollowStep()
    {
        float p = (float)splineFollower.Percent;
        currentL = currentSplineLength * p;
        if (previousSpline == currentSpline)
            currentSpeed = MathF.Abs(currentL - prevDist) / Time.FixedDeltaTime;
        prevDist = currentL;

        var tube = currentSpline;
        if (tube != null && tube.followDirection == SplineDirection.Forward)
        {
            if (MathUtil.Approximately(p, 1f))
                EndStep();
            else
                FollowerDistancePassed = TotalPassedTubesLength + tube.GetLength() * p;
        }
        else if (MathUtil.Approximately(p, 0f))
        {
            EndStep();
        }
        else if (tube != null)
        {
            FollowerDistancePassed = TotalPassedTubesLength + tube.GetLength() * (1f - p);
        }
        followerUpdateCallback!();
        previousSpline = currentSpline;
    }

    private void EndStep()
    {
        float a = splineFollower.Spline?.Length ?? currentSplineLength;
        float c = currentL;
        float v = currentSpeed;
        float dt = Time.FixedDeltaTime;
        var tubes = Generator?.Tubes;
        if (tubes == null)
            return;

        float s = TrackDistance.StartSum;
        LinkedListNode<TubeSceneController>? node = tubes.First;
        for (; node != null; node = node.Next)
        {
            s += node.Value.GetLength();
            if (node.Value == currentSpline)
                break;
        }
        TotalPassedTubesLength = s;
        if (node == null)
            return;

        var next = node.Next?.Value;
        if (next == null)
        {
            splineFollower.AutoFollow = false;
            isFollowing = false;
            reachedLastTubeEndCallback?.Invoke();
            return;
        }

        var previous = currentSpline!;
        currentSpline = next;
        currentSplineLength = next.GetLength();
        splineFollower.Spline = next.splineComputer;
        splineFollower.Direction = FixedDirection ?? next.followDirection;
        CheckFollowing360Tube(next, false);
        float newLength = next.splineComputer.Length;
        double o = newLength > 0f ? (v * dt - (a - c)) / newLength : 0.0;
        // Clamped as a spline library clamps a set percent: an overshoot measured after a Backward segment is
        // far below 0, and kept as it is the rider would wait at the entry for the time the last segment took.
        o = Math.Clamp(o, 0.0, 1.0);
        splineFollower.SetPercent(next.followDirection == SplineDirection.Forward ? o : 1.0 - o);

        if (previous.isCutTube)
        {
            if (charController != null && charController.LastJumpedCutTube != next)
            {
                splineFollower.AutoFollow = false;
                isFollowing = false;
                charController.JumpFromCutTube(next);
            }
            reachedCutTubeEndCallback?.Invoke();
        }
    }
}
