using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Routines;

/// <summary>
/// A wide sensor that follows a rider's body while it is off the tube and lists the tube segments around it.
/// The rider asks for <see cref="NoTube"/> once the list has been empty past the first second of checking, so
/// a rider with no track anywhere near is declared fallen a second later instead of falling for ever.
/// </summary>
public class DieQuickController : Behaviour
{
    public const float SensorRadius = 9f;

    /// <summary>The sensors' own layer: they meet the track, never a rider.</summary>
    public const int SensorLayer = 9;

    public Transform? charrigid;
    public CharRigidController? charrigidController;
    public Rigidbody? rb;
    public bool checkingEnabled;
    public float checkingEnabledTime;
    private Routine? followRoutine;
    private RoutineLoop? follow;
    // Room for the segments a sensor ever spans, so a fall's contacts grow nothing.
    public readonly List<SceneObject> tubesInside = new(16);
    public int tubesCount;
    private Routine? noTubeTimer;
    // The timer runs at most once a fall: kept with its one wait (a clone makes its own call).
    private RoutineCall? noTubeCall;
    private readonly WaitForSeconds noTubeWait = new(1f);

    /// <summary>The no-tube timer is running.</summary>
    public bool NoTubePending => noTubeTimer != null;

    protected override void Awake()
    {
        var physics = PhysicsWorld.For(RequireHost());
        physics.IgnoreLayerCollision(SensorLayer, CharController.CharacterLayer);
        physics.IgnoreLayerCollision(SensorLayer, SensorLayer);
        // Made now, so a rider's first fall of a run makes nothing.
        follow = NewFollow();
        noTubeCall = NewNoTubeCall();
    }

    /// <summary>Turns the sensor on at the body; it stays off (out of the physics world) while the rider rides.</summary>
    public void startChecking()
    {
        StopNoTubeTimer();
        tubesInside.Clear();
        StopRoutine(followRoutine);
        if (charrigid != null)
            Transform.Position = charrigid.Position;
        SceneObject.SetActive(true);
        if (SceneObject.ActiveInHierarchy)
            followRoutine = StartRoutine(Follow());
    }

    public void stopChecking()
    {
        checkingEnabled = false;
        StopRoutine(followRoutine);
        followRoutine = null;
        tubesInside.Clear();
        StopNoTubeTimer();
        SceneObject.SetActive(false);
    }

    public void NoTube()
    {
        StopNoTubeTimer();
        if (noTubeCall?.CallOwner != this || noTubeCall.IsRunning)
            noTubeCall = NewNoTubeCall();
        noTubeTimer = StartRoutine(noTubeCall.Rewind());
    }

    private RoutineCall NewNoTubeCall() => new(nameof(NoTubeAfter), NoTubeAfter, noTubeWait);

    /// <summary>Checking for more than a second with no tube around and no timer yet.</summary>
    public bool IsEmptyLongEnough(float now) =>
        checkingEnabled && tubesInside.Count == 0 && noTubeTimer == null && now - checkingEnabledTime > 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!checkingEnabled || !other.SceneObject.CompareTag(CharController.TubeTag))
            return;
        StopNoTubeTimer();
        tubesInside.Add(other.SceneObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!checkingEnabled || !other.SceneObject.CompareTag(CharController.TubeTag) || Time.Time - checkingEnabledTime <= 1f)
            return;
        tubesInside.Remove(other.SceneObject);
    }

    // Checking starts at every jump, so the sensor keeps one follow loop; a sensor cloned from a live one must not
    // run the original's, so it is checked against its owner before reuse.
    private RoutineLoop Follow()
    {
        checkingEnabled = true;
        checkingEnabledTime = Time.Time;
        return (follow?.StepOwner == this ? follow : follow = NewFollow()).Rewind();
    }

    private RoutineLoop NewFollow() => new(nameof(Follow), FollowStep, WaitForEndOfFrame.Instance, waitFirst: true);

    private void FollowStep()
    {
        if (rb != null && charrigid != null)
            rb.MovePosition(charrigid.Position);
    }

    private void NoTubeAfter()
    {
        noTubeTimer = null;
        charrigidController?.NoTubesAtBottom();
    }

    private void StopNoTubeTimer()
    {
        StopRoutine(noTubeTimer);
        noTubeTimer = null;
    }
}
