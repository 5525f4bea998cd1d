/*
 * Drives two transforms: the rig, which is placed and turned in the world, and the child camera,
 * which holds a local rest pose and moves sideways, shakes or tilts within it. Awake secures the
 * camera and its settings, Start records the rest position, and StartCamera lets FixedUpdate run
 * the follow chosen by checkFollowing360Tube. A flight goes through StartCameraAirFollow,
 * CharacterLanded, SmoothRepositionCamera and CharacterLandedStartFollow, with camEnabled holding
 * the track follow off during the landing blend. Routines and per-step follows write to the same
 * transforms, so methods that start a routine first stop the one it replaces.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;

/// <summary>
/// The race camera rig. Each physics step of a race the rig sits on the player's path follower and turns
/// towards the track's heading with a little look-ahead into bends, while its child camera slides sideways
/// with the player's roll. Routines take over for a jump's flight, the finish orbit and the failure pose. It
/// draws speed lines while a boost, an air-ring push or the meteor runs, and in the new fly-control mode leans
/// with the joystick during a flight.
/// </summary>
public partial class CameraController : SingletonMB<CameraController>
{
    private static readonly Vector3 RestEuler = new(27f, 0f, 0f);
    private static readonly Vector3 IntroRigPosition = new(3.66f, 2.59f, -2.41f);
    private static readonly Vector3 IntroRigEuler = new(-6.774f, -31.279f, 0f);
    /// <summary>
    /// Height of the rig above the body in flight. The air follow and the start of the landing
    /// blend share it, so the blend begins where the flight left the rig.
    /// </summary>
    private static readonly Vector3 AirOffset = new(0f, 1.4251088f, 0f);

    private readonly WaitForFixedUpdate _waitForFixedUpdate = new();
    private AirFollow? airFollow;
    private float _defaultFoV;
    private float _defaultFarClipPlane;
    public SceneObject? m_RaceCompletedParticle;
    public SceneObject? m_WaterOverlay;
    public CharController? characterController;
    public Transform? cam;
    private Camera? camera;
    public Transform? PlayerSplineFollowerGO;
    public PathFollower? lookAtPoint_ParthFollower;
    /// <summary>
    /// Local rest position that resets, shakes and the fly-control tilt return to; Start records
    /// it.
    /// </summary>
    private Vector3 cameraLocalPosCashe;
    public Vector3 FailScreeCamLocalPos = new(0f, 4.5f, -9f);
    public Vector3 FailScreenCamLocalRot = new(38f, 0f, 0f);
    public bool camEnabled = true;
    private Sequence cameraShakeSeq;
    private bool cameraIsShaking;
    private bool isCameraFollowing;
    public ShakeCameraValuesClass ShakeCameraValues = new();
    private Routine? smoothPositionReset;
    private Routine? smoothRotationReset;
    public float CameraSmoothFollowRot = 5f;
    public float camXFollowReaction = 3f;
    /// <summary>
    /// Heading at the previous follow step. SmoothTurn measures the turn from it, so it is updated
    /// at the end of a step.
    /// </summary>
    private Vector3 camPrevRot;
    /// <summary>
    /// Smoothed turn per physics step, in degrees, from which the look-ahead is computed.
    /// </summary>
    private Vector3 camSmoothDeltaRot;
    public float camSmoothDeltaRotSpeed = 4f;
    /// <summary>
    /// Divides the look-ahead, so a larger value makes the camera look less far into a bend. It
    /// must not be zero.
    /// </summary>
    public float camDriftK = 5f;
    private Vector3 currentInput;
    private Routine? CameraAirFollowRoutineC;
    private Routine? FinishFollowRoutineC;
    private bool airFlowAnimated;
    public ParticleSystem? SpeedParticleSystem;
    /// <summary>
    /// Starts as None, so FixedUpdate moves nothing until checkFollowing360Tube has picked a mode,
    /// even after StartCamera.
    /// </summary>
    private FollowMode cameraFollowFunction;
    private Vector3 playerFeverOffset;
    private bool settingsApplied;

    /// <summary>The shake of the failure screen.</summary>
    public sealed class ShakeCameraValuesClass
    {
        public float duration = 2.25f;
        public float strength = 1f;
        public float randomness = 90f;
        public int vibrato = 10;
    }

    private enum FollowMode
    {
        None,
        Normal,
        Tube360,
    }

    /// <summary>The race camera other parts of the race read.</summary>
    public Camera? Camera => camera;

    public bool IsCameraFollowing => isCameraFollowing;

    /// <summary>The opening blend of the air follow is running.</summary>
    public bool AirFlowAnimated => airFlowAnimated;

    public bool CameraIsShaking => cameraIsShaking;

    /// <summary>The camera's rest position under the rig.</summary>
    public Vector3 CameraRestPosition => cameraLocalPosCashe;

    /// <summary>Takes the designer's follow rates, failure pose, camera rest position and lens.</summary>
    public void Configure(CameraSettingsData settings)
    {
        // Marks the settings as given, so that a later Awake does not replace them with the track
        // library's defaults. The camera position set below becomes the rest position if this runs
        // before Start.
        settingsApplied = true;
        CameraSmoothFollowRot = settings.CameraSmoothFollowRot;
        camXFollowReaction = settings.camXFollowReaction;
        camSmoothDeltaRotSpeed = settings.camSmoothDeltaRotSpeed;
        camDriftK = settings.camDriftK;
        FailScreeCamLocalPos = settings.FailScreeCamLocalPos;
        FailScreenCamLocalRot = settings.FailScreenCamLocalRot;
        EnsureCamera();
        cam!.LocalPosition = settings.CamLocalPosition;
        cam.LocalEulerAngles = RestEuler;
        camera!.FieldOfView = settings.FieldOfView;
        camera.FarClip = settings.FarClipPlane;
        if (cam.SceneObject.GetComponent<CameraFOVAdjustment>() is { } adjustment)
        {
            adjustment.referenceAspectRatio = settings.referenceAspectRatio;
            adjustment.referenceFOV = settings.referenceFOV;
            adjustment.minFOV = settings.minFOV;
            adjustment.maxFOV = settings.maxFOV;
            adjustment.AdjustFOV();
        }
        // Read back after AdjustFOV, so the default that ResetFoV restores includes whatever the
        // adjustment did to the lens.
        _defaultFoV = camera.FieldOfView;
        _defaultFarClipPlane = camera.FarClip;
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureCamera();
        if (!settingsApplied)
            Configure(TrackLibrary.Default.Data.Camera);
        _defaultFoV = camera!.FieldOfView;
        _defaultFarClipPlane = camera.FarClip;
    }

    protected override void OnEnable() => EventBus.OnNextLevel += OnNextLevel;

    protected override void OnDisable() => EventBus.OnNextLevel -= OnNextLevel;

    protected override void Start()
    {
        // Taken here and not in Awake, after the settings have placed the camera.
        cameraLocalPosCashe = cam!.LocalPosition;
        lookAtPoint_ParthFollower?.SceneObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!isCameraFollowing)
            return;
        if (cameraFollowFunction == FollowMode.Normal)
            CameraFollow();
        else if (cameraFollowFunction == FollowMode.Tube360)
            CameraFollow360();
    }

    public void InitCamera()
    {
        // Back by the menu: the view follows the screen's shape again until the next race starts.
        SetShapeFollowsScreen(true);
        // Both routines reposition the rig at every physics step, so they must end before the
        // intro pose is set or they would overwrite it.
        StopRoutine(CameraAirFollowRoutineC);
        StopRoutine(FinishFollowRoutineC);
        Transform.Position = IntroRigPosition;
        Transform.LocalEulerAngles = IntroRigEuler;
        cam!.LocalEulerAngles = RestEuler;
        camEnabled = true;
        playerFeverOffset = Vector3.Zero;
        StopCamSpeedParticles();
    }

    public void StartCamera()
    {
        isCameraFollowing = true;
        // The race's field of view belongs to the speed effect; the screen-shape adjustment would undo it every frame.
        if (TrackFeatures.Configuration.UpgradeV3)
            SetShapeFollowsScreen(false);
        // Follows the switch above, so with UpgradeV3 the default lens is restored once the
        // adjustment can no longer change it.
        ResetFoV();
        ResetFarClipPlane();
    }

    public void SetCameraActive(bool isActive)
    {
        if (camera != null)
            camera.Enabled = isActive;
    }

    /// <summary>
    /// Leaves the stored default alone, so ResetFoV can undo the change.
    /// </summary>
    public void SetFoV(float fov) => camera!.FieldOfView = fov;

    public void ResetFoV() => camera!.FieldOfView = _defaultFoV;

    public void SetFarClipPlane(float farClipPlane) => camera!.FarClip = farClipPlane;

    public void ResetFarClipPlane() => camera!.FarClip = _defaultFarClipPlane;

    public void ResetCamera() => cam!.LocalPosition = cameraLocalPosCashe;

    public void ResetPosition(bool isSmooth)
    {
        Log.Info(isSmooth ? "ResetPosition True" : "ResetPosition False");
        SetRestPosition(isSmooth);
    }

    public void ResetRotation(bool isSmooth)
    {
        // Ends an earlier smooth reset in both cases; otherwise it would go on turning the camera
        // after a snap or compete with the new one.
        StopRoutine(smoothRotationReset);
        if (isSmooth)
            smoothRotationReset = StartRoutine(SmoothRotationReset());
        else
            cam!.LocalEulerAngles = RestEuler;
    }

    public void Stop()
    {
        if (cameraShakeSeq.IsActive)
            ((Tween)cameraShakeSeq).Kill();
        // The failure pose's tweens are started outside the shake sequence, so they are killed
        // through the camera's transform.
        cam?.KillTweens();
    }

    /// <summary>
    /// The move to the failure pose waits for the shake to end, as both change the camera's local
    /// position. With the default values it starts after 2.25 + 0.25 = 2.5 seconds and takes
    /// another 0.5.
    /// </summary>
    public void GameOverCamera() => ShakeCamera(() =>
    {
        cam!.TweenLocalPosition(FailScreeCamLocalPos, 0.5f);
        cam!.TweenLocalEuler(FailScreenCamLocalRot, 0.5f);
    });

    public void ShakeCamera(Action? onComplete)
    {
        // A new shake replaces a running one, so two sequences do not move the camera at once.
        if (cameraShakeSeq.IsActive)
        {
            var running = (Tween)cameraShakeSeq;
            running.Pause();
            running.Kill();
        }
        var values = ShakeCameraValues;
        var tweens = RequireHost().Tweens;
        cameraIsShaking = true;
        // The quarter-second return brings the camera back to rest before the callback, so the
        // follow-up starts from a known position. The shaking flag is still true while onComplete
        // runs and is cleared after it.
        cameraShakeSeq = tweens.Sequence()
            .Append(cam!.ShakeLocalPosition(new Vector3(values.strength), values.duration, values.vibrato, values.randomness, fade: true))
            .Append(cam!.TweenLocalPosition(cameraLocalPosCashe, 0.25f))
            .AppendCallback(() =>
            {
                onComplete?.Invoke();
                cameraIsShaking = false;
            });
    }

    /// <summary>Selects the per-step follow; riders always report the normal tube path in this build.</summary>
    public void checkFollowing360Tube(bool is360Tube) => cameraFollowFunction = is360Tube ? FollowMode.Tube360 : FollowMode.Normal;

    public void StartCameraAirFollow()
    {
        // Stopped before the request below, because RewoundAirFollow creates a new object if the
        // kept one is still running.
        StopRoutine(CameraAirFollowRoutineC);
        CameraAirFollowRoutineC = StartRoutine(RewoundAirFollow());
    }

    /// <summary>
    /// Ends the flight and snaps the child camera to rest. The track follow stays off so that
    /// SmoothRepositionCamera can move the rig alone, until CharacterLandedStartFollow turns it on
    /// again.
    /// </summary>
    public void CharacterLanded()
    {
        StopRoutine(CameraAirFollowRoutineC);
        camEnabled = false;
        ResetPosition(false);
        ResetRotation(false);
    }

    /// <summary>The blend from the flight back onto the track, <paramref name="t"/> rising from 0 to 1.</summary>
    public void SmoothRepositionCamera(float t)
    {
        var probe = PlayerSplineFollowerGO;
        if (probe == null)
            return;
        var rig = Transform.LocalEulerAngles;
        // Takes just the yaw from the path follower; the rig keeps its own pitch and roll.
        var target = EulerAngles.FromEuler(rig.X, probe.LocalEulerAngles.Y, rig.Z);
        float u = MathUtil.Clamp01(t);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(Transform.LocalRotation, target, u));
        // Blends between two end points read afresh on each call, so the rig tracks both the
        // moving body and the track: at 0 it is above the body, at 1 on the path follower.
        Transform.Position = Vector3.Lerp(BodyPosition() + AirOffset, probe.Position, u);
        var local = cam!.LocalPosition;
        local.X += u * (Roll() / 75f - local.X);
        cam.LocalPosition = local;
    }

    public void CharacterLandedStartFollow()
    {
        // Seeds the previous heading with the rig's present angles, so the first follow step does
        // not measure a turn from the heading before the jump.
        camPrevRot = Transform.LocalEulerAngles;
        camEnabled = true;
    }

    public void ReviveCamera()
    {
        StopRoutine(CameraAirFollowRoutineC);
        camEnabled = true;
    }

    /// <summary>Speed lines on: a boost, an air-ring push or the meteor has begun.</summary>
    public void CamSpeedParticles() => SetSpeedLineRate(CameraSpeedLines.EmissionRate);

    /// <summary>Speed lines off; the streaks already out fly on and fade.</summary>
    public void StopCamSpeedParticles() => SetSpeedLineRate(0f);

    public void FinishJump()
    {
        StopRoutine(CameraAirFollowRoutineC);
        // Ends a previous finish orbit, which loops without end, so that two orbits never turn the
        // rig together.
        StopRoutine(FinishFollowRoutineC);
        FinishFollowRoutineC = StartRoutine(FinishFollowRoutine());
    }

    /// <summary>Shortest signed turn from <paramref name="a"/> to <paramref name="b"/>, in degrees.</summary>
    public static float Delta(float a, float b)
    {
        // The C# remainder keeps the sign, hence the correction below. From 350 to 10 gives -340,
        // then 20; from 10 to 350 gives 340, which the return turns into -20. Exactly half a turn
        // stays +180.
        float d = (b - a) % 360f;
        if (d < 0f)
            d += 360f;
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Moves the share k of the way along the shorter arc. The result is not wrapped: from 350 to
    /// 10 with k at 0.5 it returns 360.
    /// </summary>
    public static float Turn(float a, float b, float k) => a + (MathUtil.Clamp01(k) * Delta(a, b));

    /// <summary>The sideways target of the camera for a roll: the roll clamped to ±75 degrees, as a fraction of 75.</summary>
    public static float SideTarget(float roll) => Math.Clamp(roll, -75f, 75f) / 75f;

    private void CameraFollow()
    {
        // The two calls need different rider states, OnTube and ControlJumped, so at most one of
        // them moves the camera in a step.
        FollowOnTube();
        FlyControlTilt();
    }

    private void FollowOnTube()
    {
        var rider = characterController;
        var probe = PlayerSplineFollowerGO;
        if (!camEnabled || rider == null || probe == null || rider.characterStatus != CharacterStatus.OnTube || !GameManager.GameStarted)
            return;
        float h = Time.FixedDeltaTime;
        Transform.Position = probe.Position + playerFeverOffset;
        var probeEuler = probe.LocalEulerAngles;
        // Uses the rig's own roll in place of the path follower's.
        var current = new Vector3(probeEuler.X, probeEuler.Y, Transform.LocalEulerAngles.Z);
        SmoothTurn(current, h);
        // Aims ahead of the track by the smoothed turn divided by camDriftK times the step. With a
        // drift of 5 and a step of 0.02 s the divisor is 0.1, so a steady turn of 1 degree per
        // step aims 10 degrees ahead. SmoothTurn must have run first.
        float y = Turn(Transform.LocalEulerAngles.Y, current.Y + (camSmoothDeltaRot.Y / (camDriftK * h)), CameraSmoothFollowRot * h);
        // The rig stays level on the track; the downward view comes from the child camera's own
        // pitch.
        Transform.LocalEulerAngles = new Vector3(0f, y, 0f);
        SlideSideways(SideTarget(rider.currRot), h);
        camPrevRot = current;
    }

    /// <summary>
    /// The new fly-control mode's lean in a gameplay flight with the glider closed: once the air follow has eased
    /// in, the camera swings about the vertical through the rider by the smoothed joystick's sideways share of
    /// the tilt angle, from its rest pose each step.
    /// </summary>
    private void FlyControlTilt()
    {
        var rider = characterController;
        var player = PlayerController.Instance;
        if (rider == null || player == null || !camEnabled || rider.characterStatus != CharacterStatus.ControlJumped || !GameManager.GameStarted
            || rider.isGliderOpened || airFlowAnimated)
            return;
        var settings = player.inputSettings;
        if (!settings.NewMode)
            return;
        // RotateAround below works from the camera's present pose, so without returning to rest
        // first the tilt would add up step after step.
        ResetRotation(false);
        // The rest pose without the reset's log line, which would be written every physics step of the flight.
        SetRestPosition(false);
        var input = player.playerInput?.GetCurrentInput() ?? Vector3.Zero;
        // Closes a share of the gap to the stick per step, so the lean builds up and dies away
        // gradually. Missing input counts as a centred stick.
        currentInput += (input - currentInput) * MathUtil.Clamp01(settings.cameraAnimationSpeed * Time.DeltaTime);
        cam!.RotateAround(BodyPosition(), Vector3.UnitY, currentInput.X * settings.cameraMaxTiltAngle);
    }

    private void CameraFollow360()
    {
        var rider = characterController;
        var probe = PlayerSplineFollowerGO;
        if (!camEnabled || rider == null || probe == null || rider.characterStatus != CharacterStatus.OnTube || !GameManager.GameStarted)
            return;
        float h = Time.FixedDeltaTime;
        Transform.Position = probe.Position + playerFeverOffset;
        var probeEuler = probe.LocalEulerAngles;
        // Only yaw feeds the look-ahead here; pitch and roll are taken straight from the path
        // follower further down.
        var current = new Vector3(0f, probeEuler.Y, 0f);
        SmoothTurn(current, h);
        float newY = current.Y + (camSmoothDeltaRot.Y / (camDriftK * h));
        // A third of the normal turning rate, used off a 360 tube, where all three angles are
        // eased.
        float k = CameraSmoothFollowRot / 3f * h;
        var rig = Transform.LocalEulerAngles;
        var on360 = rider.pathFollower?.CurrentSpline is { is360Tube: true };
        // On a 360 tube the rig copies the path follower's angles outright; with no current spline
        // it takes the eased branch.
        Transform.LocalEulerAngles = on360
            ? probeEuler
            : new Vector3(Turn(rig.X, probeEuler.X, k), Turn(rig.Y, newY, k), Turn(rig.Z, probeEuler.Z, k));
        // The roll is not clamped here, unlike in SideTarget: a roll of 150 degrees puts the
        // target at 2, not 1.
        SlideSideways(rider.currRot / 75f, h);
        camPrevRot = current;
    }

    /// <summary>
    /// Eases the stored turn towards the turn made since camPrevRot, the shorter way round on each
    /// axis. With a rate of 4 and a step of 0.02 s, k is 0.08, so a steady turn of 1 degree per
    /// step gives 0.08, then 0.1536, and approaches 1.
    /// </summary>
    private void SmoothTurn(Vector3 current, float h)
    {
        float k = MathUtil.Clamp01(camSmoothDeltaRotSpeed * h);
        var p = camPrevRot;
        var s = camSmoothDeltaRot;
        s.X += k * Delta(p.X + s.X, current.X);
        s.Y += k * Delta(p.Y + s.Y, current.Y);
        s.Z += k * Delta(p.Z + s.Z, current.Z);
        camSmoothDeltaRot = s;
    }

    private void SlideSideways(float target, float h)
    {
        var local = cam!.LocalPosition;
        // Clamping the share to 1 keeps a high rate or a long step from carrying the camera past
        // its target.
        local.X += (target - local.X) * MathUtil.Clamp01(camXFollowReaction * h);
        cam.LocalPosition = local;
    }

    private IEnumerator FinishFollowRoutine()
    {
        float t = 0f;
        float start = Time.Time;
        var look = Vector3.Zero;
        // Drawn once per finish. Multiplied by the step length it acts as degrees per second, and
        // the endless phase uses half of it.
        int spin = GameRandom.Source.Range(20, 30);
        float h = Time.FixedDeltaTime;
        while (t < 1f)
        {
            t = (Time.Time - start) / 3f;
            var body = BodyPosition();
            // Starts from the rig's current position at each step, so it closes in faster than a
            // straight blend over the three seconds and lies on the body once t reaches 1.
            Transform.Position = Vector3.Lerp(Transform.Position, body, MathUtil.Clamp01(t));
            SpinRig(h * spin);
            look = body - (BodyForward() * 0.5f);
            cam!.LookAt(look);
            yield return _waitForFixedUpdate;
        }
        while (true)
        {
            SpinRig(h * spin * 0.5f);
            Transform.Position = BodyPosition();
            // A point 1.5 units to the rig's left, taken after the spin, so it circles the body as
            // the rig turns.
            var target = Transform.Position + (Transform.Right * -1.5f);
            float k = MathUtil.Clamp01(4f * Time.DeltaTime);
            // Starts from the last look point of the first phase, so the aim glides across instead
            // of jumping. Height is taken directly, without easing.
            look = new Vector3(MathUtil.LerpUnclamped(look.X, target.X, k), target.Y, MathUtil.LerpUnclamped(look.Z, target.Z, k));
            cam!.LookAt(look);
            yield return _waitForFixedUpdate;
        }
    }

    private IEnumerator SmoothPositionReset()
    {
        float t = 0f;
        while (t < 1f)
        {
            t += 2f * Time.FixedDeltaTime;
            // Blends from the current position with a growing share, and the last step, with t at
            // 1 or more, lands exactly on rest. At a step of 0.02 s this takes about half a
            // second.
            cam!.LocalPosition = Vector3.Lerp(cam.LocalPosition, cameraLocalPosCashe, MathUtil.Clamp01(t));
            yield return _waitForFixedUpdate;
        }
    }

    private IEnumerator SmoothRotationReset()
    {
        float t = 0f;
        while (t < 1f)
        {
            // Five times the rate of the position reset, so the turn takes about a tenth of a
            // second.
            t += 10f * Time.FixedDeltaTime;
            cam!.LocalEulerAngles = Vector3.Lerp(cam.LocalEulerAngles, RestEuler, MathUtil.Clamp01(t));
            yield return _waitForFixedUpdate;
        }
    }

    private void SetRestPosition(bool isSmooth)
    {
        // Ends an unfinished smooth reset first, which would otherwise keep pulling the camera
        // after this call.
        StopRoutine(smoothPositionReset);
        if (isSmooth)
            smoothPositionReset = StartRoutine(SmoothPositionReset());
        else
            cam!.LocalPosition = cameraLocalPosCashe;
    }

    private void SetShapeFollowsScreen(bool follows)
    {
        // Does nothing when there is no camera yet or it carries no adjustment.
        if (cam?.SceneObject.GetComponent<CameraFOVAdjustment>() is { } adjustment)
            adjustment.Enabled = follows;
    }

    private void SetSpeedLineRate(float rate)
    {
        if (SpeedParticleSystem != null)
            SpeedParticleSystem.RateOverTime = rate;
    }

    private void SpinRig(float degrees)
    {
        var e = Transform.LocalEulerAngles;
        // A positive amount lowers the yaw: 10 degrees spun by 30 becomes -20. The share of 1
        // applies the whole turn at once.
        Transform.LocalEulerAngles = new Vector3(e.X, Turn(e.Y, e.Y - degrees, 1f), e.Z);
    }

    private void OnNextLevel()
    {
        ResetCamera();
        // Besides snapping to rest, this stops a smooth position reset that ResetCamera leaves
        // running.
        ResetPosition(false);
        ResetRotation(false);
    }

    private float Roll() => characterController?.currRot ?? 0f;

    /// <summary>
    /// Prefers the rigid controller's transform and falls back to the character's own. Without a
    /// rider it is null, and the position and yaw helpers below then return the rig's own values.
    /// </summary>
    private Transform? Body => characterController?.charRigidController?.Transform ?? characterController?.Transform;

    private Vector3 BodyPosition() => Body?.Position ?? Transform.Position;

    private float BodyYaw() => Body?.LocalEulerAngles.Y ?? Transform.LocalEulerAngles.Y;

    private Vector3 BodyForward() => Body?.Forward ?? Vector3.UnitZ;

    /// <summary>Finds the child camera, or makes one: a rig built in code comes with no camera under it.</summary>
    private void EnsureCamera()
    {
        // Makes repeated calls harmless, as both Configure and Awake call this and either may come
        // first.
        if (camera != null)
            return;
        // A camera on the assigned transform comes first, then one found under the rig, even if
        // inactive.
        camera = cam?.SceneObject.GetComponent<Camera>() ?? SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera == null)
        {
            var child = SceneObject.Create("Camera", Transform);
            child.Tag = Camera.MainCameraTag;
            camera = child.AddComponent<Camera>();
            child.AddComponent<CameraFOVAdjustment>();
        }
        // Points cam at the camera actually in use, so the transform and the lens belong to the
        // same object. The speed lines are then built under it unless a particle system is already
        // assigned.
        cam = camera.Transform;
        SpeedParticleSystem ??= CameraSpeedLines.Build(cam);
    }
}
