/*
 * Moves a rider's rigid body between kinematic sliding and dynamic flight. A jump method makes the
 * body dynamic, sets its velocity and turns on useGravity, so FixedUpdate adds gravity each
 * physics step. Starting a flight then clears useGravity and hands the vertical velocity to a
 * routine held in FlyingRoutineC, so one source of gravity acts at a time. The launch must come
 * first, because gameplay and finish flights take their speed from JumpStartVelocity. StickToTube
 * ends the cycle by stopping the flight and making the body kinematic again.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Features;

/// <summary>
/// The physics side of a rider: its rigid body and contact sphere. Kinematic and placed by the rider while it
/// slides; dynamic with a launch velocity and extra gravity when it leaves the tube, until a flight takes
/// over. Every trigger contact is dispatched by the other collider's tag to the rider, the player controller,
/// the interactions and the scores; it also runs the pool dive and rise and the air-ring push.
/// </summary>
public partial class CharRigidController : Behaviour
{
    private readonly WaitForFixedUpdate waitForFixedUpdate = new();
    public CharController charController = null!;
    public Rigidbody rb = null!;
    public Tavrik.Optimisation.Chestroom.ChestKey? ChestKey;
    public float gliderRotationMultiplier = 0.01f;
    public float gliderLeanRotationMultiplier = 0.02f;
    public float gliderZRotationMax = 10f;
    public SceneObject? flyFallFX;
    public SceneObject? flyPedalFX;
    public Image? flyPedalGauge;
    public Label? multiplierText;
    private CharsIteractionManager? m_CharsIteractionManager;
    private PlayerController? m_PlayerController;
    private GameManager? m_GameManager;
    public bool isAirBoosting;
    public Vector3 airBoostDirection;
    public bool propellInAir;
    public float _inAirGas;
    public float _newSkinsPoolSwimYOffset = -0.4f;
    /// <summary>
    /// Velocity held between Freeze and UnFreeze; the other stopping methods leave it alone.
    /// </summary>
    public Vector3 backupVel;
    public SceneObject? bumpSpark;
    public ParticleSystem? bumpParticle;
    public ParticleSystem? electricParticle;
    public Transform? BumpSparkContainer;
    public SphereCollider sphereCollider = null!;
    public Vector3 JumpStartVelocity;
    /// <summary>
    /// Read by FixedUpdate alone to add gravity; flights clear it because they write the vertical
    /// velocity themselves.
    /// </summary>
    public bool useGravity;
    private Routine? realignRoutine;
    public float AirControlSensitivity = 0.6f;
    public float trampJumpSensitivity = 0.1f;
    public float GravityForce = -8f;
    public float ForwardSpeed = 1.5f;
    public Routine? FlyingRoutineC;
    public Curve PoolEnterCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve PoolExitCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public SceneObject? PoolWaterEffects;
    public SceneObject? PoolWaterExitEffects;
    public Routine? PoolWaterEnteredRoutineC;
    public Vector3 targetPosition;
    public int multiplierCount = 1;
    /// <summary>
    /// Summed with GlideControlGravity, then multiplied by the negative GravityForce. In the plain
    /// flight the defaults give (1 + 0) * -8 = -8 per second of fall speed, and an open glider's
    /// 0.5 gives -4.
    /// </summary>
    public float GliderGravity = 1f;
    public float GlideControlGravity;
    public float GlideMaxDrag = 4f;
    public float GliderForwardSpeed = 1f;
    public bool doGlider;
    public Vector2 doGliderOffset;
    private bool _onPodium;

    protected override void Awake()
    {
        m_CharsIteractionManager = CharsIteractionManager.Instance;
        m_PlayerController = PlayerController.Instance;
        m_GameManager = GameManager.Instance;
        // Filled now, so a rider's first bump grows no particle pool mid-race.
        HitEffects.ReservePools(this);
        // Made now, so a rider's first flight of a run makes nothing.
        flight = new Flight(this);
        followPlayerFlight = NewFollowPlayerFlight();
    }

    /// <summary>Takes the designer's flight and pool values.</summary>
    public void Configure(CharRigidSettings settings)
    {
        AirControlSensitivity = settings.AirControlSensitivity;
        trampJumpSensitivity = settings.trampJumpSensitivity;
        GravityForce = settings.GravityForce;
        ForwardSpeed = settings.ForwardSpeed;
        PoolExitCurve = settings.PoolExitCurve;
    }

    /// <summary>
    /// Looks up again only the managers that were still null in Awake, then clears any pool effect,
    /// pool routine or flight left running, so the rider starts from rest.
    /// </summary>
    public void Init()
    {
        m_CharsIteractionManager ??= CharsIteractionManager.Instance;
        m_PlayerController ??= PlayerController.Instance;
        m_GameManager ??= GameManager.Instance;
        PoolWaterEffects?.SetActive(false);
        PoolWaterExitEffects?.SetActive(false);
        StopRoutine(PoolWaterEnteredRoutineC);
        PoolWaterEnteredRoutineC = null;
        StopFlyingRoutineC();
    }

    /// <summary>
    /// Pair each call with one UnFreeze: the velocity is saved before it is zeroed, so a second
    /// Freeze in a row would save zero. The glider flag is not restored.
    /// </summary>
    public void Freeze()
    {
        rb.IsKinematic = true;
        backupVel = rb.Velocity;
        rb.Velocity = Vector3.Zero;
        doGlider = false;
    }

    public void UnFreeze()
    {
        rb.IsKinematic = false;
        rb.Velocity = backupVel;
    }

    /// <summary>
    /// Saves no velocity, so this is for a stop that is not resumed with UnFreeze.
    /// </summary>
    public void Stop()
    {
        rb.IsKinematic = true;
        rb.Velocity = Vector3.Zero;
        doGlider = false;
    }

    /// <summary>Back on the tube: kinematic, still, no extra gravity and no flight.</summary>
    public void StickToTube()
    {
        doGlider = false;
        rb.Velocity = Vector3.Zero;
        // ChangeGlideControlGravity raises drag in steps of 0.1 during a glide; left over, it
        // would slow the next launch.
        rb.Drag = 0f;
        GlideControlGravity = 0f;
        useGravity = false;
        rb.IsKinematic = true;
        StopFlyingRoutineC();
        // Does nothing unless the alternate flight's rotation is on; BeginFlight stops the turn if
        // the rider jumps again before it ends.
        RealignCharacterIfNeeded();
    }

    /// <summary>The launch of a jump.</summary>
    public void Jump(Vector3 v)
    {
        rb.IsKinematic = false;
        rb.Mass = 1f;
        useGravity = true;
        rb.Velocity = v;
        // The flight uses only the horizontal length: a launch of (3, 5, 4) gives a speed of 5,
        // which it then scales by ForwardSpeed and GliderForwardSpeed.
        JumpStartVelocity = rb.Velocity;
        GliderGravity = 1f;
        GliderForwardSpeed = 1f;
        var misc = RiderRemote.Misc;
        if (misc.ActivateAlternateFlight)
            _inAirGas = misc.AlternateFlightGasTime;
    }

    /// <summary>The launch of a bot the player knocked off.</summary>
    public void JumpFollowPlayer(Vector3 v)
    {
        rb.IsKinematic = false;
        // The heavier mass strengthens the pull in FixedUpdate, where the gravity factor is the
        // mass squared.
        rb.Mass = 1.3f;
        useGravity = true;
        // A NaN component would spread from the velocity into the body's position, so X and Z fall
        // back to zero; Y is passed on as given.
        if (float.IsNaN(v.X))
            v.X = 0f;
        if (float.IsNaN(v.Z))
            v.Z = 0f;
        rb.Velocity = v;
        JumpStartVelocity = rb.Velocity;
    }

    public void EnablePhysics()
    {
        rb.IsKinematic = false;
        useGravity = true;
    }

    public void DisablePhysics()
    {
        rb.IsKinematic = true;
        useGravity = false;
        rb.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Undoes the two factors set by GliderPhysics; drag and GlideControlGravity keep their values
    /// until StickToTube.
    /// </summary>
    public void NormalPhysics()
    {
        GliderGravity = 1f;
        GliderForwardSpeed = 1f;
    }

    /// <summary>
    /// Scales by X alone, so it holds for a uniformly scaled body: radius 0.5 at scale 2 gives 1.
    /// </summary>
    public float GetCharRadius() => sphereCollider.Radius * rb.Transform.LocalScale.X;

    /// <summary>
    /// Moves the body horizontally and keeps its own height, ignoring newPos.Y.
    /// </summary>
    public void ControlCharacterPosition(Vector3 newPos) => rb.Position = new Vector3(newPos.X, rb.Position.Y, newPos.Z);

    public void BumpSpark(Vector3 pos)
    {
        if (BumpSparkContainer != null)
            BumpSparkContainer.Position = pos;
        if (bumpSpark != null)
        {
            // Switching off first restarts the spark when it is still active from an earlier bump.
            bumpSpark.SetActive(false);
            bumpSpark.SetActive(true);
        }
    }

    /// <summary>The body's electric particles, children included: on while a power-up's charge runs through it.</summary>
    public void SetElectricVFX(bool on)
    {
        if (electricParticle == null)
            return;
        if (on)
            electricParticle.Play(true);
        else
            electricParticle.Stop(true);
    }

    public void BumpTrail() => SetBumpTrail(6f);

    public void StopBumpTrail() => SetBumpTrail(0f);

    public void NoTubesAtBottom() => charController.NoTubesAtBottom();

    public void EndPoolWaterRoutine()
    {
        StopRoutine(PoolWaterEnteredRoutineC);
        PoolWaterEnteredRoutineC = null;
        StopFlyingRoutineC();
    }

    /// <summary>
    /// The count starts at 1, so the first call shows "Coins x2"; it rises even when there is no
    /// label.
    /// </summary>
    public void AddMultiplier()
    {
        multiplierCount++;
        if (multiplierText == null)
            return;
        multiplierText.Text = "Coins x" + multiplierCount;
        // Ends a punch still running, so quick pickups do not stack their scaling.
        multiplierText.Transform.KillTweens(true);
        multiplierText.Transform.PunchScale(new Vector3(0.3f), 0.4f, 10, 1f);
    }

    /// <summary>
    /// Only the yaw of the given rotation is used, turned half round: a yaw of 90 becomes 270.
    /// </summary>
    public void AdjustForTopThree(Vector3 position, Vector3 rotation)
    {
        rb.Transform.SetPositionAndRotation(position, EulerAngles.FromEuler(270f, rotation.Y + 180f, 0f));
        _onPodium = true;
    }

    /// <summary>
    /// Adds to the current height, so repeated calls accumulate.
    /// </summary>
    public void SetPodiumPosition(float offset) => rb.Position += Vector3.UnitY * offset;

    public bool OnPodium => _onPodium;

    protected override void FixedUpdate()
    {
        if (doGlider)
            SteerGliderByOffset();
        if (!useGravity || rb.IsKinematic)
            return;
        float m = rb.Mass;
        // Mass 1 gives a factor of 1 and a knocked-off bot's 1.3 gives 1.69; with HybridMeta on,
        // outside the finish jump, these become 1.5 and 2.535.
        float k = m * m;
        if (TrackFeatures.Configuration.HybridMeta && !charController.isFinishJump)
            k *= 1.5f;
        rb.AddForce(PhysicsWorld.For(RequireHost()).Gravity * k);
    }

    /// <summary>
    /// The rate is per distance travelled, so a body at rest emits no trail; zero turns it off.
    /// </summary>
    private void SetBumpTrail(float rate)
    {
        if (bumpParticle != null)
            bumpParticle.RateOverDistance = rate;
    }
}
