/*
 * Turns the owner's steering, the speed terms and the tube contacts into a rider's motion and
 * state changes. InitCharacter resets the rider and hooks it to the follower, then StartCharacter
 * or RaceStarted sets the follower going; ControlCharacter then sends input to the roll on the
 * tube or to the air controls, depending on characterStatus. The speed terms live in separate
 * fields, and the follower learns of a change when a method pushes the sum from
 * GetCurrentTotalSpeed. Enter and exit contacts maintain TubesThatCharacterIsOn, and its emptiness
 * helps decide when the rider lands or leaves the tube.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Routines;

/// <summary>
/// The rider object shared by the player and the bots. It owns its movement and interaction states, its
/// roll around the tube axis, the terms of its speed and its place on the track through its path follower;
/// each physics step it places its control frame on the follower and glues its body to the tube below.
/// Its owner (the player controller or a bot controller) steers it and hears back through single callbacks.
/// </summary>
public partial class CharController : Behaviour
{
    public enum CharType
    {
        Player = 0,
        Bot = 1,
    }

    public delegate void DisableControlCallback();

    public delegate void EnableControlCallback();

    public delegate void ImpactCallback();

    public delegate void KilledCallback(CharController killedChar);

    public delegate void JumpedCallback(bool isSuicide, CharController? killerChar, bool playerBumpedBot, bool isTrampJump);

    public delegate void LandedCallback();

    public delegate void ControlFeedbackCallback(float newAngle);

    public delegate void FinishJumpCallback();

    public delegate void JumpAnimationsFinishedCallback();

    public delegate void AccelerationCallback();

    /// <summary>The layer every rider's objects sit on; the downward rays do not see it.</summary>
    public const int CharacterLayer = 8;

    public const string TubeTag = "tube";

    private readonly WaitForFixedUpdate _waitForFixedUpdate = new();
    /// <summary>
    /// Applied after the floor of 5 in GetCurrentTotalSpeed, so a value below 1 can bring the total
    /// under that floor. Writing the field alone does not reach the follower; a later speed push
    /// does.
    /// </summary>
    public float SpeedMultiplier = 1f;
    public float FlyForwardModifier = 1f;
    public bool isFinishJump;
    public CharRidingStatus charRidingStatus;
    public int KilledAmount;
    public BotController? botController;
    public FlightUltraSonicContainer? flightUltraSonicContainer;
    public CharUltrasonicController? charUltrasonicController;
    public DieQuickController? dieQuickController;
    public bool CharacterAlive = true;
    public bool ActiveCharacter = true;
    public CharType charType;
    private CharacterStatus _characterStatus;
    private CharIteractionStatus _charIteractionStatus;
    private TubeSceneController? _lastJumpedCutTube;
    private bool _wasGameplayJump;
    public PathFollower? pathFollower;
    public float ControlDelay = 12f;
    public Transform SplineFollowerGO = null!;
    public Transform CharControlGO = null!;
    public Transform charRigidContainer = null!;
    public CharRigidController? charRigidController;
    public GliderController? gliderController;
    public Transform CharVisualContainer = null!;
    public CharVisualController? charVisualController;
    public CharPositionIndicatorController? charPositionIndicatorController;
    public SceneObject? boosterTrails;
    public float m_DifficultySpeed;
    public bool isGliderOpened;
    public float m_MaxGliderRotation = 45f;
    public float m_MaxGliderFallSpeed = 5f;
    public Rigidbody? rb;
    private CameraController? m_CameraController;
    private CharsIteractionManager? m_CharsIteractionManager;
    private ScoreManager? m_ScoreManager;
    private PlayerController? m_PlayerController;
    public float lastBumpedTime;
    public bool activeGliderForJump;
    public bool activeBoostAtStart;
    public bool enteredPool;
    public SceneObject? bubble_GO;
    public PowerupTracker PowerupTracker = new();
    public bool rotationUnlocked;
    public bool characterStarted;
    private DisableControlCallback? disableControlCallback;
    private EnableControlCallback? enableControlCallback;
    private ImpactCallback? impactCallback;
    private KilledCallback? killedCallback;
    private JumpedCallback? jumpedCallback;
    private LandedCallback? landedCallback;
    private ControlFeedbackCallback? controlFeedbackCallback;
    private FinishJumpCallback? finishJumpCallback;
    private JumpAnimationsFinishedCallback? jumpAnimationsFinishedCallback;
    public CharController? BumperChar;
    public Routine? SpeedChangingRoutineC;
    public Routine? BumpingRoutineC;
    public Routine? LandAheadMovementC;
    public Routine? JumpAnimationsC;
    public Routine? LandCamFixRoutineC;
    public RaycastHit hit;
    // Room for the segments a rider overlaps at a joint, so landing grows nothing.
    public readonly List<SceneObject> TubesThatCharacterIsOn = new(8);
    /// <summary>
    /// Gates the landing and leaving reactions in the contact handlers. The list of touched
    /// segments is still kept up to date while this is false, so the count is right when checking
    /// resumes.
    /// </summary>
    public bool TubeCollisionCheckingEnabled = true;
    public float raceSpeed;
    public float FollowSpeed = 15f;
    public float DefaultSpeed;
    /// <summary>
    /// The term SetSpeed replaces on each call; it does not add up over calls.
    /// </summary>
    public float deltaIteractionSpeed;
    public float CurrentControlWaterSpeed;
    /// <summary>
    /// The unsigned roll, derived from currRot in SetCurrentRot. IsOnWater and slideSpeedV01 read
    /// this one, so both walls of the tube count alike.
    /// </summary>
    public float wrot;
    public float minWaterSpeed = -2f;
    /// <summary>
    /// Added on top of minWaterSpeed, not a ceiling by itself: with -2 and 7 the water term peaks
    /// at 5 at the bottom of the tube.
    /// </summary>
    public float maxWaterSpeed = 7f;
    public float MaxControlRotation = 90f;
    public float currRot;
    public float currentTilt;
    public bool isDoingSelfJump;
    /// <summary>
    /// Every bit set except bit 8, so a ray cast with this mask passes through the riders' own
    /// layer and can still hit the other layers.
    /// </summary>
    public int layerMask = ~(1 << CharacterLayer);
    public bool TubeAtBottomExists;
    public Vector3 CharVisualControlR;
    public float CharNormalReaction = 15f;
    public Vector3 velocity;
    private Vector3 lastPos;
    private float lastTime;
    public int CurrentRacePos;
    public bool topPoolWaterEntered;
    public SceneObject? CollectGliderEffects;
    public bool lockSpeed;
    public bool SharkModeEnabled;

    /// <summary>Raised with true when a gameplay jump, a knock-off or a land-ahead placement starts, with false on landing.</summary>
    public event Action<bool>? OnGliderStateChange;

    /// <summary>Raised after an obstacle hit outside shark mode.</summary>
    public event Action? HitObstacle;

    /// <summary>
    /// Assigning the current value does nothing. A real change tells the listeners first, stores
    /// the value second and hides the bubble last.
    /// </summary>
    public CharacterStatus characterStatus
    {
        get => _characterStatus;
        set
        {
            if (value == _characterStatus)
                return;
            // Raised before the field is written, so a handler that reads characterStatus still
            // sees the old value and must take the new one from its argument.
            EventBus.OnCharacterStatusChange?.Invoke(this, _characterStatus, value);
            _characterStatus = value;
            HideBubble();
        }
    }

    public CharIteractionStatus characterIteractionStatus
    {
        get => _charIteractionStatus;
        set
        {
            if (value == _charIteractionStatus)
                return;
            // Listeners hear of the player's changes alone, again before the field is written; a
            // bot's state changes silently.
            if (charType == CharType.Player)
                EventBus.OnCharInteractionStatusChange?.Invoke(_charIteractionStatus, value);
            _charIteractionStatus = value;
        }
    }

    public TubeSceneController? LastJumpedCutTube => _lastJumpedCutTube;

    public bool WasGameplayJump => _wasGameplayJump;

    public bool IsFinishJump => isFinishJump;

    public Transform CharControl => CharControlGO;

    /// <summary>
    /// The count is kept on the player controller, not on this rider, and reads 0 while there is no
    /// controller.
    /// </summary>
    public int KillsWhileShark => m_PlayerController?.killsWhileShark ?? 0;

    /// <summary>On the water: less than 45 degrees up the wall and on the tube.</summary>
    public bool IsOnWater => wrot < 45f && _characterStatus == CharacterStatus.OnTube;

    /// <summary>1 at the bottom of the tube, 0 from 60 degrees up the wall.</summary>
    public float slideSpeedV01 => Math.Clamp((wrot - 60f) / -60f, 0f, 1f);

    protected override void Awake()
    {
        m_PlayerController = PlayerController.Instance;
        m_ScoreManager = ScoreManager.Instance;
        m_CharsIteractionManager = CharsIteractionManager.Instance;
        m_CameraController = CameraController.Instance;
    }

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable, so a disabled rider gets no level callback and a
        // re-enabled one is not subscribed twice.
        EventBus.OnNextLevel += OnNextLevel;
        HideBubble();
    }

    protected override void OnDisable() => EventBus.OnNextLevel -= OnNextLevel;

    /// <summary>Takes the designer's template values.</summary>
    public void Configure(CharControllerSettings settings)
    {
        // These values are just stored; a new FollowSpeed reaches the follower with the next speed
        // push, such as the SetSpeed(0) in InitCharacter.
        ControlDelay = settings.ControlDelay;
        MaxControlRotation = settings.MaxControlRotation;
        FollowSpeed = settings.FollowSpeed;
        CharNormalReaction = settings.CharNormalReaction;
    }

    /// <summary>Prepares the rider for a race.</summary>
    public void InitCharacter(CharType ct)
    {
        // Fills in whichever managers did not exist yet when Awake ran; references already found
        // are kept.
        m_PlayerController ??= PlayerController.Instance;
        m_ScoreManager ??= ScoreManager.Instance;
        m_CharsIteractionManager ??= CharsIteractionManager.Instance;
        m_CameraController ??= CameraController.Instance;
        _lastJumpedCutTube = null;
        SpeedMultiplier = 1f;
        // Must run before isGliderOpened is cleared further down, or a glider left open from the
        // last race would stay open.
        if (isGliderOpened)
            gliderController?.CloseGlider();
        m_DifficultySpeed = 0f;
        characterStarted = false;
        // Set ahead of the status assignments below, because the interaction status setter looks
        // at charType to decide whether to raise its event.
        charType = ct;
        CharacterAlive = true;
        ActiveCharacter = true;
        topPoolWaterEntered = false;
        rb = charRigidController?.rb;
        CurrentControlWaterSpeed = 0f;
        TubeCollisionCheckingEnabled = true;
        raceSpeed = 0f;
        // Pushes the total after the multiplier and the difficulty, water and race terms are
        // reset, so the follower starts from FollowSpeed plus DefaultSpeed alone. Called any
        // earlier, it would send leftovers of the last race.
        SetSpeed(0f);
        charRigidController?.Init();
        pathFollower?.SetReachedLastTubeEndCallback(ReachedLastTube);
        CharControlGO.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        charRigidContainer.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        currRot = 0f;
        characterIteractionStatus = CharIteractionStatus.Normal;
        charRidingStatus = CharRidingStatus.Normal;
        // A segment left over from the last race would keep the count above zero, and neither a
        // landing nor a departure would then be noticed.
        TubesThatCharacterIsOn.Clear();
        if (ct == CharType.Bot)
        {
            charVisualController?.SetVisual(false, false);
        }
        else
        {
            if (TrackFeatures.Configuration.HybridMeta && GameManager.Instance is { } game)
            {
                game.SetPlayerSkin(true);
                game.SetPlayerFloatie(true);
                game.SetPlayerGlider(true);
            }
            else
                charVisualController?.SetVisual(true, true);
            // The player may steer from here on. The bot branch leaves the flag as it is, and
            // RaceStarted sets it for both kinds.
            rotationUnlocked = true;
        }
        characterStatus = CharacterStatus.OnTube;
        charRigidController?.StickToTube();
        InitFollower();
        KilledAmount = 0;
        StopRoutine(JumpAnimationsC);
        JumpAnimationsC = null;
        charVisualController?.CharacterAnimationIdle();
        dieQuickController?.stopChecking();
        flightUltraSonicContainer?.SceneObject.SetActive(false);
        isDoingSelfJump = false;
        enteredPool = false;
        isGliderOpened = false;
        activeGliderForJump = false;
        activeBoostAtStart = false;
        // A new object rather than a reset one, so a reference taken to the earlier tracker no
        // longer follows this rider.
        PowerupTracker = new PowerupTracker();
    }

    public void InitFollower()
    {
        if (pathFollower == null)
            return;
        // The callback is handed over before the follower initialises, so an update made from that
        // point on already finds the rider.
        pathFollower.SetFollowerUpdateCallback(FollowSplineUpdate);
        pathFollower.InitFollower();
    }

    public void StartCharacter()
    {
        // Separate from steering: ControlCharacter checks rotationUnlocked, which this method does
        // not touch.
        characterStarted = true;
        pathFollower?.StartFollow();
    }

    /// <summary>The countdown has ended: following starts and steering is accepted.</summary>
    public void RaceStarted()
    {
        isFinishJump = false;
        pathFollower?.StartFollow();
        rotationUnlocked = true;
        HideBubble();
        PrepareKeptRoutines();
    }

    public void StopCharacter()
    {
        charRigidController?.Stop();
        // From here ControlCharacter, RotateCharacter and FreezeCharacter return early;
        // InitCharacter and ReviveCharacter set the flag back.
        CharacterAlive = false;
        dieQuickController?.stopChecking();
    }

    /// <summary>Puts the rider back on the track at a distance, at roll 0 and on the tube.</summary>
    public void ReviveCharacter(float distance)
    {
        characterStatus = CharacterStatus.OnTube;
        CharacterAlive = true;
        pathFollower?.SetFollowOffsetDistance(distance);
        // Besides the roll this recomputes wrot and, for the player, the water term, which becomes
        // minWaterSpeed + maxWaterSpeed: 5 with the default values. The follower is not told here;
        // it gets the term with the next speed push.
        SetCurrentRot(0f, false);
        charRigidController?.Init();
        charRigidController?.StickToTube();
        StopRoutine(JumpAnimationsC);
        JumpAnimationsC = null;
        dieQuickController?.stopChecking();
        charVisualController?.CharacterAnimationIdle();
        characterStarted = true;
        pathFollower?.StartFollow();
    }

    public void FreezeCharacter()
    {
        // A dead rider is left alone, so its body and follower keep whatever state its death gave
        // them.
        if (!CharacterAlive)
            return;
        charRigidController?.Freeze();
        pathFollower?.StopFollow();
    }

    public void UnFreezeCharacter()
    {
        charRigidController?.UnFreeze();
        pathFollower?.StartFollow();
    }

    public void RotateCharacter(float time)
    {
        if (CharacterAlive)
            charVisualController?.humanoidController?.RotateCharacter(time);
    }

    public void SetFollowOffset(float offset) => pathFollower?.SetFollowOffsetDistance(offset);

    public void StartFollow() => pathFollower?.StartFollow();

    public void ActivateBoostAtStart() => activeBoostAtStart = true;

    /// <summary>
    /// Assigns rather than adds, so a second call replaces the earlier listener. The other callback
    /// setters below work the same way.
    /// </summary>
    public void SetDisableControlCallback(DisableControlCallback callback) => disableControlCallback = callback;

    public void SetEnableControlCallback(EnableControlCallback callback) => enableControlCallback = callback;

    public void SetImpactCallback(ImpactCallback callback) => impactCallback = callback;

    public void SetKilledCallback(KilledCallback callback) => killedCallback = callback;

    public void SetJumpedCallback(JumpedCallback callback) => jumpedCallback = callback;

    public void SetLandedCallback(LandedCallback callback) => landedCallback = callback;

    public void SetControlFeedbackCallback(ControlFeedbackCallback callback) => controlFeedbackCallback = callback;

    public void SetFinishJumpCallback(FinishJumpCallback callback) => finishJumpCallback = callback;

    public void SetJumpAnimationsFinishedCallback(JumpAnimationsFinishedCallback callback) => jumpAnimationsFinishedCallback = callback;

    /// <summary>The impact of another rider (interactions call it).</summary>
    public void Impact()
    {
        // Needs SetImpactCallback to have been called first; the callback is invoked directly,
        // without the null test the other callbacks here get.
        impactCallback!();
        if (charType == CharType.Bot)
            botController?.CharacterGorImpact();
    }

    /// <summary>A bump separation changed the roll (interactions call it).</summary>
    public void ControlFeedback(float newAngle) => controlFeedbackCallback?.Invoke(newAngle);

    // Speed.

    public void SetDefaultSpeed(float s)
    {
        DefaultSpeed = s;
        // Pushes the new total, and as a side effect clears the interaction term, so a bump or
        // boost speed in force at that moment is dropped.
        SetSpeed(0f);
    }

    public void SetSpeed(float deltaSpeed)
    {
        // Overwrites the previous interaction term. With 15 as the sum of the rest, SetSpeed(3)
        // gives 18 and a later SetSpeed(0) returns to 15.
        deltaIteractionSpeed = deltaSpeed;
        pathFollower?.SetSpeed(GetCurrentTotalSpeed());
    }

    public void SetRaceSpeed(float s)
    {
        // Leaves the interaction term alone, so a race speed change in the middle of a bump keeps
        // the bump's effect.
        raceSpeed = s;
        pathFollower?.SetSpeed(GetCurrentTotalSpeed());
    }

    /// <summary>
    /// Only stores the term; the follower keeps its speed until SetSpeed or SetRaceSpeed next
    /// pushes the total.
    /// </summary>
    public void SetDifficultySpeed(float s) => m_DifficultySpeed = s;

    /// <summary>
    /// Hands over the other rider's total as it is now, without changing this rider's own terms.
    /// The next push from this rider replaces it.
    /// </summary>
    public void CopySpeed(CharController souceChar) => pathFollower?.SetSpeed(souceChar.GetCurrentTotalSpeed());

    public float GetCurrentTotalSpeed()
    {
        float sum = FollowSpeed + DefaultSpeed + CurrentControlWaterSpeed + raceSpeed + deltaIteractionSpeed + m_DifficultySpeed;
        // The floor holds for the sum before the factors. Terms adding up to 2 are raised to 5,
        // and a SpeedMultiplier of 0.5 then gives 2.5.
        float v = Math.Max(sum, 5f);
        if (SharkModeEnabled)
            v *= RiderRemote.General.SharkBaseSpeed;
        return v * SpeedMultiplier;
    }

    // Steering.

    public void SetCurrentRot(float rot, bool selfJump)
    {
        currRot = rot;
        wrot = MathF.Abs(currRot);
        if (charType == CharType.Player)
            CurrentControlWaterSpeed = minWaterSpeed + (maxWaterSpeed * (1f - (wrot / MaxControlRotation)));
        charVisualController?.UpdateSpeedParticles(1f - (wrot / MaxControlRotation));
    }

    /// <summary>
    /// Folds a roll above 180 to its negative equivalent, so 270 reads as -90. Values of 180 or
    /// less, negative ones included, pass unchanged.
    /// </summary>
    public float GetCurrentRot() => currRot > 180f ? currRot - 360f : currRot;

    /// <summary>The owner's steering: a roll on the tube, a turn and lean in the air.</summary>
    public void ControlCharacter(float rot, float totalDeltaTouch, bool selfJump, float tilt)
    {
        if (!CharacterAlive || !rotationUnlocked)
            return;
        if (charRigidController != null)
            charRigidController.doGlider = false;
        // The tube takes rot as an absolute roll, while the air states take the touch movement and
        // ignore rot.
        switch (_characterStatus)
        {
            case CharacterStatus.OnTube:
                SetCurrentRot(rot, selfJump);
                break;
            case CharacterStatus.TrampolineJump:
                charRigidController?.ControlInTrampAir(totalDeltaTouch);
                break;
            case CharacterStatus.ControlJumped:
                AirSteer(totalDeltaTouch, tilt);
                break;
            default:
                // In the remaining states the player keeps air control, but a bot's steering has
                // no effect.
                if (charType == CharType.Player)
                    AirSteer(totalDeltaTouch, tilt);
                break;
        }
    }

    /// <summary>Air steering; each call also lifts the body a little against gravity.</summary>
    private void AirSteer(float totalDeltaTouch, float tilt)
    {
        ControlInAir(totalDeltaTouch, tilt);
        // The force points against gravity and is 0.015 times the mass as a share of the weight: a
        // body of mass 10 gets 15 percent of its weight back per call. It grows with the square of
        // the mass, so changing the mass changes the feel of the flight.
        if (rb != null && TrackFeatures.Configuration.HybridMeta)
            rb.AddForce(PhysicsWorld.For(RequireHost()).Gravity * (-0.015f * rb.Mass * rb.Mass));
    }

    public void ControlInAir(float rot, float tilt)
    {
        // Without a player controller the smoothing rate falls back to 1.
        float k = m_PlayerController != null ? m_PlayerController.inputSettings.characterTiltAnimationSpeed : 1f;
        // Moves the tilt a fraction of the remaining way, clamped to 1 so a long frame cannot
        // overshoot. From 0 towards 30 with rate 5 and a step of 0.02 s the fraction is 0.1,
        // giving 3, then 5.7.
        currentTilt += (tilt - currentTilt) * Math.Clamp(k * Time.DeltaTime, 0f, 1f);
        charRigidController?.AirControl(rot, currentTilt);
    }

    /// <summary>Pitches the glider by xRot degrees within 0..the largest pitch; the glide gravity follows strictly inside.</summary>
    public void RotateGlider(float xRot)
    {
        if (charRigidController == null)
            return;
        var body = charRigidController.Transform;
        var e = body.EulerAngles;
        float p = Repeat360(e.X) + xRot;
        // Makes the pitch signed before the clamp. A nose-up 350 plus 5 is 355, which becomes -5
        // and clamps to 0; left unfolded it would clamp to the largest pitch instead.
        if (p > 180f)
            p -= 360f;
        p = Math.Clamp(p, 0f, m_MaxGliderRotation);
        body.Rotation = Flume.Engine.Maths.EulerAngles.FromEuler(p, e.Y, e.Z);
        // Scales the fall speed with the pitch: 22.5 of 45 degrees gives half of 5, so 2.5. At
        // either limit no call is made and the last value stands.
        if (p > 0f && p < m_MaxGliderRotation)
            charRigidController.ChangeGlideControlGravity(p / m_MaxGliderRotation * m_MaxGliderFallSpeed);
    }

    public void RacePositionUpdated(int NewPos)
    {
        // Places count from 0: the bot's marker shows 0 as "1st".
        CurrentRacePos = NewPos;
        charVisualController?.UpdateFirst3Effects(NewPos);
        if (charType == CharType.Bot)
            charPositionIndicatorController?.UpdatePosNum(NewPos);
    }

    /// <summary>This rider knocked <paramref name="deadChar"/> off the tube.</summary>
    public void KilledSomeone(CharController deadChar)
    {
        // Knock-offs in shark mode are counted on the player controller as well, where
        // KillsWhileShark reads them; KilledAmount counts the rest too.
        if (SharkModeEnabled && m_PlayerController != null)
            m_PlayerController.killsWhileShark++;
        KilledAmount++;
        killedCallback?.Invoke(deadChar);
    }

    // Tube contacts.

    public void CharacterEnteredTube(SceneObject tube)
    {
        // Tested before the segment is added below, since an empty list is what marks the first
        // contact. A rider already on the tube, crossing from one segment to the next, does not
        // land again.
        if (TubesThatCharacterIsOn.Count == 0 && TubeCollisionCheckingEnabled && _characterStatus != CharacterStatus.OnTube)
            CharacterLanded();
        var seg = FindSegment(tube);
        if (seg != null && seg.IsBooster)
        {
            lockSpeed = true;
            // Started with the largest float rather than a real limit; leaving the segment ends it
            // through ForceStopBoosting.
            Boost(null, float.MaxValue);
        }
        else if (seg != null && seg.IsBrake)
        {
            lockSpeed = true;
            Slow(1f, 1f);
        }
        // Each segment may be listed once. Remove takes out a single entry, so a duplicate would
        // stay behind and the list would not empty when the rider leaves.
        if (!TubesThatCharacterIsOn.Contains(tube))
            TubesThatCharacterIsOn.Add(tube);
    }

    public void CharacterExitedTube(SceneObject tube)
    {
        TubesThatCharacterIsOn.Remove(tube);
        // Losing the last contact is not enough: while TubeAtBottomExists says there is tube
        // below, the rider is not treated as having left. The removal above has to come first for
        // the count to be right.
        if (TubesThatCharacterIsOn.Count == 0 && !TubeAtBottomExists && TubeCollisionCheckingEnabled)
            CharacterExitedTube_();
        var seg = FindSegment(tube);
        if (seg != null && seg.IsBooster)
        {
            lockSpeed = false;
            ForceStopBoosting();
        }
        else if (seg != null && seg.IsBrake)
        {
            lockSpeed = false;
            ForceStopSlow();
        }
    }

    /// <summary>The follower entered a segment: riders follow the normal tube path, and the player's camera with them.</summary>
    public void checkFollowing360Tube()
    {
        if (charType == CharType.Player)
            CameraController.Instance?.checkFollowing360Tube(false);
    }

    private static TubeSceneController? FindSegment(SceneObject tube)
    {
        // Climbs from the touched object through its parents and returns the nearest segment. With
        // none found the result is null, and the contact counts as plain tube, neither booster nor
        // brake.
        for (var t = tube.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<TubeSceneController>() is { } seg)
                return seg;
        }
        return null;
    }

    private void HideBubble()
    {
        if (bubble_GO.Exists())
            bubble_GO!.SetActive(false);
    }

    private void OnNextLevel() => topPoolWaterEntered = false;

    internal static float Repeat360(float degrees)
    {
        // The remainder keeps the sign of its input, so negative results are shifted by a full
        // turn: -30 becomes 330, and 720 becomes 0.
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>(target − a) the shorter way, in −180..180.</summary>
    internal static float ShortDelta(float a, float target)
    {
        // From 350 to 10 the wrapped difference is 20 and stays; from 10 to 350 it is 340 and
        // becomes -20. An exact half turn comes out as +180.
        float d = Repeat360(target - a);
        return d > 180f ? d - 360f : d;
    }
}
