using System.Collections;
using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

/// <summary>
/// The first-generation bot: it owns the steering target and smooths its rider's roll toward it, steers in
/// the air after jumps (alongside the player when the player knocked it off), and makes the scripted jump of
/// the first two races. Where to steer is decided by its <see cref="BotLogic"/>.
/// </summary>
public partial class BotControllerV1 : BotController
{
    private const float JumperBotDistance = 100f;
    private const float FallenOutDepth = 40f;

    public float AirPositionControlDelay = BotData.Default.AirPositionControlDelay;
    public float SmoothControlDelay = BotData.Default.SmoothControlDelay;
    public Vector2 DeltaFollowPlayerGoFar = BotData.Default.DeltaFollowPlayerGoFar;
    public BotLogic? botLogic;
    public float targetControlRotation;
    public Routine? SelfJumpingRoutineC;
    public Routine? SmoothControlRoutineC;
    public bool jumperBot;
    public bool isJumpedAlready;
    public bool isSetDefaultControlAngle;
    public float defaultControlAngle;
    public float BotControlMaxRotation = BotData.Default.BotControlMaxRotation;
    private readonly WaitForSeconds selfJumpPause = new(0.3f);
    private RoutineLoop? smoothControl;
    private RoutineLoop? freeFlight;

    protected override void OnEnable()
    {
        EventBus.OnStartButton += StartControl;
        EventBus.OnGameCompleted += StopControl;
    }

    protected override void OnDisable()
    {
        EventBus.OnStartButton -= StartControl;
        EventBus.OnGameCompleted -= StopControl;
    }

    public override void InitBot(int bi, float SpawnOffset_)
    {
        base.InitBot(bi, SpawnOffset_);
        isSetDefaultControlAngle = false;
        botLogic?.InitLogic();
        int race = (m_RaceManager ??= RaceManager.Instance)?.m_RaceNum ?? 0;
        jumperBot = botIndex == 0 && race is 0 or 1;
        isJumpedAlready = false;
        targetControlRotation = 0f;
    }

    public override void StartBot()
    {
        botLogic?.StartLogic();
        var rider = characterController;
        if (rider == null)
            return;
        rider.SetFollowOffset(spawnOffset);
        ControlEnabled = true;
        rider.StartCharacter();
    }

    /// <summary>Starts the smoothing, stopping one that runs: two would add their steps and steer twice as fast.</summary>
    public void StartControl()
    {
        StopRoutine(SmoothControlRoutineC);
        SmoothControlRoutineC = StartRoutine(SmoothControl());
    }

    public void StopControl()
    {
        StopRoutine(SmoothControlRoutineC);
        SmoothControlRoutineC = null;
    }

    /// <summary>The steering target; a fixed angle replaces it, and it stays within the bot's reach unless it may leave the tube.</summary>
    public void SetAngle(float angle, bool canKillHimself)
    {
        var rider = characterController;
        if (!ControlEnabled || rider == null || rider.isDoingSelfJump)
            return;
        if (isSetDefaultControlAngle)
            angle = defaultControlAngle;
        if (!canKillHimself)
            angle = Math.Clamp(angle, -BotControlMaxRotation, BotControlMaxRotation);
        targetControlRotation = angle;
    }

    public float GetAngle() => characterController?.currRot ?? 0f;

    public void SetDefaultControlAngle(float angle)
    {
        defaultControlAngle = angle;
        isSetDefaultControlAngle = true;
    }

    public override void ControlFeedback(float newRot)
    {
        base.ControlFeedback(newRot);
        targetControlRotation = newRot;
    }

    public override void CharacterJumped(bool isSuicide, CharController? killerChar, bool playerBumpedBot, bool isTrampJump)
    {
        StopSelfJump();
        if (jumperBot)
            (m_RaceManager ??= RaceManager.Instance)?.JumperBotJumped();
        if (isTrampJump)
            return;
        StopControl();
        // One flight at a time: a second one left running would pull the body twice each step.
        StopRoutine(AirControlroutineC);
        bool flyToRight = (characterController?.currRot ?? 0f) > 0f;
        AirControlroutineC = playerBumpedBot || jumperBot ? StartRoutine(RewoundPlayerFlight(flyToRight)) : StartRoutine(FreeFlight());
    }

    public override void LandedCallback()
    {
        bool wasLandingAhead = isLandingAheadPlayer;
        base.LandedCallback();
        StartControl();
        if (wasLandingAhead)
            botLogic?.SetDefaultIteractionType(BotIteractionType.Disabled);
    }

    public override void ImpactCallback() => botLogic?.Idle();

    public override void CharacterGorImpact() => StopSelfJump();

    public override void UpdatePassedDistance(float dist)
    {
        if (dist > JumperBotDistance && jumperBot && !isJumpedAlready)
        {
            DoSelfJump(false, false);
            isJumpedAlready = true;
        }
    }

    /// <summary>Centres the rider, pauses, then rolls it off the tube toward <paramref name="dir"/> (true: positive roll).</summary>
    public void DoSelfJump(bool dir, bool dofastJump)
    {
        StopRoutine(SelfJumpingRoutineC);
        SelfJumpingRoutineC = StartRoutine(SelfJump(dir, dofastJump));
    }

    private void StopSelfJump()
    {
        StopRoutine(SelfJumpingRoutineC);
        SelfJumpingRoutineC = null;
        if (characterController != null)
            characterController.isDoingSelfJump = false;
    }

    // The smoothing and the free flight start at every landing and jump, so the bot keeps one loop of each; a bot
    // cloned from a live one must not run the original's, so each is checked against its owner before reuse.
    private RoutineLoop SmoothControl() =>
        (smoothControl?.StepOwner == this ? smoothControl : smoothControl = new RoutineLoop(nameof(SmoothControl), SmoothControlStep, WaitForFixedUpdate.Instance, waitFirst: true)).Rewind();

    private RoutineLoop FreeFlight() =>
        (freeFlight?.StepOwner == this ? freeFlight : freeFlight = new RoutineLoop(nameof(FreeFlight), FreeFlightStep, WaitForFixedUpdate.Instance, waitFirst: false)).Rewind();

    private void SmoothControlStep()
    {
        var rider = characterController;
        if (rider == null || rider.isDoingSelfJump)
            return;
        float r = rider.GetCurrentRot();
        float k = Math.Clamp(Time.FixedDeltaTime * SmoothControlDelay, 0f, 1f);
        rider.ControlCharacter(r + ((targetControlRotation - r) * k), 0f, false, 0f);
    }

    private IEnumerator SelfJump(bool dir, bool fast)
    {
        var rider = characterController;
        if (rider == null)
            yield break;
        rider.isDoingSelfJump = true;
        float speed = fast ? 15f : 5f;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.FixedDeltaTime * speed;
            float r = rider.GetCurrentRot();
            rider.ControlCharacter(r + (Math.Clamp(t, 0f, 1f) * (0f - r)), 0f, true, 0f);
            yield return WaitForFixedUpdate.Instance;
        }
        yield return selfJumpPause;
        float swing = (fast ? 180f : 150f) * (dir ? 1f : -1f);
        while (true)
        {
            rider.ControlCharacter(rider.GetCurrentRot() + (swing * Time.FixedDeltaTime), 0f, true, 0f);
            yield return WaitForFixedUpdate.Instance;
        }
    }

    private void FreeFlightStep() => characterController?.ControlCharacter(0f, 0f, false, 0f);
}
