/*
 * Connects the touch input, the player's rider and the race's score, mission and camera managers.
 * Awake keeps the collider's size, Start works out the drag scale and subscribes to touch, and
 * InitPlayer must set the rider's callbacks before StartPlayer sets it moving. From then on drags
 * reach the rider through ControlPlayer, while the rider's events come back through the callbacks
 * and go on to the score, the missions and the event bus. ControlEnabled is the shared gate on
 * steering. Shark mode closes it and steers by PullStep instead, the same step that brings the
 * rider back to the bottom of the tube after a touch ends.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;
using Haptic;
using Velnor.Features.Missions.Reporting;

/// <summary>
/// The lasting owner of the player's rider. It re-initialises the rider for every race, wires its callbacks
/// to its own handlers, turns drags into steering, runs the shark start boost, and reports the player's
/// jumps, landings, kills, coins, place, death and finish onward.
/// </summary>
public partial class PlayerController : SingletonMB<PlayerController>
{
    /// <summary>
    /// Subtracted by ReviveCharacter and added by ReviveCharacterPastFall. A fall at 250 revives at
    /// 240 or, past the fall, at 260; at exactly 100 ReviveCharacter subtracts nothing.
    /// </summary>
    private const float ReviveBackOff = 10f;

    /// <summary>
    /// One instance is yielded again on each turn of PullToCenter, so the endless loop allocates
    /// nothing per physics step.
    /// </summary>
    private readonly WaitForFixedUpdate waitForFixedUpdate = new();
    public CharController characterController = null!;
    public BoxCollider? playerCollider;
    /// <summary>
    /// The normal size, read in Awake: shark mode scales from it and StopSharkMode puts it back.
    /// </summary>
    private Vector3 colliderSize;
    public float Sensitivity = 90f;
    public float Speed = 10f;
    public Curve jumpAheadAnimationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public PlayerInputSettings inputSettings = new();
    public PlayerInput? playerInput;
    private RaceManager? m_RaceManager;
    private ScoreManager? m_ScoreManager;
    private TouchManager? m_TouchManager;
    public float m_KillBoostDuration = 0.75f;
    public float m_PerfectLandingBoostDuration = 0.75f;
    public CameraController? m_CameraController;
    public SceneObject? m_sharkVisuals;
    public float animalDeathPosOffset = -0.6f;
    public float humanoidDeathPosOffset = -0.8f;
    public float newSkinDeathPosOffset = -1.9f;
    public ParticleSystem? Stars_PS;
    public bool isGhost;
    public bool isOnWave;
    public bool isOnMagnet;
    private Routine? sharkRoutine;
    public float sharkModeStartTime;
    public int killsWhileShark;
    public Vector2 screenK = Vector2.One;
    public SceneObject? JumpFlightArrow;
    public float CharJumpedTime;
    /// <summary>
    /// Seconds off the tube since the last take-off. Update adds to it and the next CharacterJumped
    /// reports and clears it, so a flight is reported at the take-off that follows it.
    /// </summary>
    public float CharFloatingTime;
    public bool isFinishedWithCollider;
    public float RaceFinishTime;
    public bool alreadyMissed;
    /// <summary>
    /// Read by ControlPlayer for drags and by PullStep for the drift to the centre; the shark
    /// routine gets past it with ignoreControl.
    /// </summary>
    public bool ControlEnabled;
    /// <summary>
    /// Roll speed per unit of smoothed roll: at 2, a smoothed roll of 30 gives 60 a second, or 1.2
    /// in a step of 0.02 s.
    /// </summary>
    public float ControlBringToCenterSpeed = 2f;
    /// <summary>
    /// Share of the gap between smoothed and real roll closed per second: at 6, a step of 0.02 s
    /// closes 0.12 of it. PullStep clamps the share to 1, so a long frame cannot overshoot.
    /// </summary>
    public float ControlBringToCenterReaction = 6f;
    /// <summary>
    /// Cap on the pull's speed either way; with a centring speed of 2 it takes effect once the
    /// smoothed roll passes 200.
    /// </summary>
    public float maxDeltaRot = 400f;
    private Routine? pullRoutine;
    /// <summary>
    /// Starts at -1 so that a first place of 0 still counts as a change in SetRacePosition.
    /// </summary>
    public int currentRacePos = -1;

    /// <summary>Raised when the player's rider leaves the tube in a jump.</summary>
    public event Action? Jumped;

    /// <summary>Raised when the player's rider boosts.</summary>
    public event Action? Boosted;

    /// <summary>Raised with the air time on a landing on a tube.</summary>
    public static event Action<float>? OnLanding;

    /// <summary>
    /// Kept on the rider, not here, so the check in ControlPlayer and the one in StopSharkMode read
    /// the same flag.
    /// </summary>
    public bool SharkModeEnabled
    {
        get => characterController.SharkModeEnabled;
        set => characterController.SharkModeEnabled = value;
    }

    /// <summary>Takes the designer's values.</summary>
    public void Configure(PlayerControllerSettings settings, PlayerInputSettings input)
    {
        // Must be set before Start, which reads it once to work out screenK. Speed is read at each
        // InitPlayer, and the centring and input values at each use, so those may change later.
        Sensitivity = settings.Sensitivity;
        Speed = settings.Speed;
        ControlBringToCenterSpeed = settings.ControlBringToCenterSpeed;
        ControlBringToCenterReaction = settings.ControlBringToCenterReaction;
        inputSettings = input;
    }

    protected override void Awake()
    {
        base.Awake();
        m_sharkVisuals?.SetActive(false);
        if (playerCollider != null)
            colliderSize = playerCollider.Size;
    }

    protected override void Start()
    {
        var screen = RequireHost().Screen;
        float k = IpadScaler.IpadScreenK;
        // Input units per unit of roll, by which ControlPlayer divides a drag. With a width of
        // 1080, a Sensitivity of 90 and k of 1 it is 12, so a drag across the whole screen turns
        // the rider by 90.
        screenK = new Vector2(screen.Width / (Sensitivity * k), screen.Height / (Sensitivity * k));
        m_RaceManager = RaceManager.Instance;
        m_ScoreManager = ScoreManager.Instance;
        m_TouchManager = TouchManager.Instance;
        m_CameraController ??= CameraController.Instance;
        if (m_TouchManager != null)
        {
            m_TouchManager.OnTouchDrag += ControlPlayer;
            m_TouchManager.OnTouchDown += TouchDown;
            m_TouchManager.OnTouchUp += TouchUp;
        }
    }

    protected override void OnDestroy()
    {
        // The field still holds the manager Start subscribed to. Left subscribed, that manager
        // would keep this object referenced and go on calling its handlers.
        if (m_TouchManager != null)
        {
            m_TouchManager.OnTouchDrag -= ControlPlayer;
            m_TouchManager.OnTouchDown -= TouchDown;
            m_TouchManager.OnTouchUp -= TouchUp;
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool onTube = characterController.characterStatus == CharacterStatus.OnTube;
        // Counted before the race clock is checked, so floating time also grows while the clock is
        // stopped; the two score times below do not.
        if (!onTube)
            CharFloatingTime += dt;
        if (m_ScoreManager is not { RaceClockRunning: true } score)
            return;
        if (onTube)
            score.AddTimeSpentOnTube(dt);
        else
            score.AddTimeInAir(dt);
    }

    /// <summary>Re-initialises the rider for a race and wires its callbacks; the race camera follows it.</summary>
    public void InitPlayer()
    {
        var rider = characterController;
        rider.InitCharacter(CharController.CharType.Player);
        rider.SetDefaultSpeed(Speed);
        rider.SetDisableControlCallback(DisableControl);
        rider.SetEnableControlCallback(EnableControl);
        rider.SetJumpedCallback(CharacterJumped);
        rider.SetJumpAnimationsFinishedCallback(JumpAnimationsFinished);
        // The rider's own landings count as on a tube and show their notice. GameOver and
        // NoTubesAtBottom call CharacterLanded themselves with both false, to close a flight that
        // ended in death.
        rider.SetLandedCallback(() => CharacterLanded(true, true));
        rider.SetKilledCallback(KilledSomeone);
        rider.SetImpactCallback(ImpactCallback);
        rider.SetFinishJumpCallback(FinishJump);
        JumpFlightArrow?.SetActive(false);
        isFinishedWithCollider = false;
        alreadyMissed = false;
        // Looked up again here in case Start found no camera.
        var camera = m_CameraController ??= CameraController.Instance;
        if (camera != null)
        {
            camera.characterController = rider;
            camera.PlayerSplineFollowerGO = rider.SplineFollowerGO;
        }
    }

    public void StartPlayer()
    {
        characterController.SetFollowOffset(8f);
        characterController.StartCharacter();
        ControlEnabled = true;
        // Comes after ControlEnabled is set, since ControlPlayer returns without it. A zero drag
        // does something only in the new input mode, where it keeps the roll and applies the turn
        // and tilt of the current input; the old mode drops it as too short.
        ControlPlayer(Vector2.Zero);
    }

    public void EnableControl() => ControlEnabled = true;

    public void DisableControl() => ControlEnabled = false;

    public void EnableSharkVisuals() => m_sharkVisuals?.SetActive(true);

    public void SetRaceSpeed(float s) => characterController.SetRaceSpeed(s);

    public void SetRacePosition(int NewPos)
    {
        if (NewPos == currentRacePos)
            return;
        // Raised before the field changes, so a listener that reads currentRacePos still finds the
        // old place. The calls after the assignment run with the new one.
        EventBus.OnRacePositionChange?.Invoke(currentRacePos, NewPos);
        currentRacePos = NewPos;
        // The bots' cards show only near the player's place, so they follow every change of it.
        RaceManager.Instance?.CheckBotsNameVisibility();
        characterController.RacePositionUpdated(NewPos);
        // The HUD's place text listens here; without it the place shown never moves from the first one.
        (m_ScoreManager ?? ScoreManager.Instance)?.UpdatePlayerPos();
    }

    /// <summary>Coins picked up on the track: tallied for the level end (which does not pay them) and shown big.</summary>
    public void CoinCollect(int count)
    {
        VictoryScreenReworkManager.Instance?.AddCollectedGold(count);
        SoundEffect.Instance?.PlayKeySpawn();
        InGameNotificationManager.Instance?.NotificationView?.NewNotif(new NotifInfoCoin(count).SetIconID(0).SetHeight(0.6f).SetIsBig(true));
        CharController.Vibrate(HapticEvent.PlayerImpact);
    }

    /// <summary>A mid-air glider pickup: the glider opens.</summary>
    public void MidAirCollectableTriggered(SceneObject go)
    {
        go.GetComponentInParent<MidAirCollectableController>(includeInactive: true)?.Collect(characterController.charRigidController);
        // Runs even if no collectable was found above the touched object.
        characterController.OpenGlider();
    }

    public void KeyCollectableTriggered(SceneObject go) => go.GetComponentInParent<MidAirCollectableController>(includeInactive: true)?.Collect(characterController.charRigidController);

    public void PoolCollectableHit(SceneObject go) => m_ScoreManager?.PoolCollectableHit();

    /// <summary>
    /// Only counts and announces a boost; the rider's speed is not changed here.
    /// </summary>
    public void Boost()
    {
        m_ScoreManager?.SpeedBoostUsed();
        Boosted?.Invoke();
    }

    public void StopPlaying() => characterController.StopCharacter();

    public void ImpactCallback() => CharController.Vibrate(HapticEvent.PlayerImpact);

    public void JumpAnimationsFinished()
    {
    }

    public void FinishJump()
    {
        CharController.Vibrate(HapticEvent.PlayerFinishJump);
        m_CameraController?.FinishJump();
    }

    public void CharacterJumped(bool isSuicide, CharController? killerChar, bool playerBumpedBot, bool isTrampJump)
    {
        CharController.Vibrate(HapticEvent.PlayerStartJump);
        CharJumpedTime = Time.Time;
        m_RaceManager?.RecordGameStatus();
        // A suicide wins over a killer if both are given. With neither, no score call is made, but
        // the reports below still run.
        if (isSuicide)
            m_ScoreManager?.PlayerJumped();
        else if (killerChar != null)
            m_ScoreManager?.PlayerHit();
        ReportAmount(MissionsType.Floating, CharFloatingTime);
        CharFloatingTime = 0f;
        Jumped?.Invoke();
    }

    public void CharacterLanded(bool showNotification, bool landedOnTube)
    {
        CharController.Vibrate(HapticEvent.PlayerLanded);
        JumpFlightArrow?.SetActive(false);
        // Other landings end here, after the vibration and the hidden arrow, with no air coins,
        // event or mission report.
        if (!characterController.WasGameplayJump)
            return;
        float airTime = Time.Time - CharJumpedTime;
        m_ScoreManager?.BonusAirCoins(airTime, showNotification, landedOnTube);
        if (landedOnTube)
        {
            Log.Info("laneded");
            OnLanding?.Invoke(airTime);
        }
        MissionsReportController.ReportMission(MissionsType.Landing);
        ReportAmount(MissionsType.Gliding, airTime);
    }

    /// <summary>A landing near the bottom of the tube: a short boost a frame later.</summary>
    public void PerfectLand() => StartRoutine(PerfectLandRoutine());

    public void KilledSomeone(CharController deadChar)
    {
        m_ScoreManager?.PlayerKilledSomeone();
        EventBus.OnPlayerKill?.Invoke(characterController.KilledAmount, deadChar);
        CharController.Vibrate(HapticEvent.PlayerKilledSomeone);
        MissionsReportController.ReportMission(MissionsType.Kill);
    }

    /// <summary>The player's death: the rider stops and stands dazed, the race flow takes over.</summary>
    public void GameOver()
    {
        // Cleared before anything else, even when no game is running: the skin's IdleAnimation
        // does nothing for a dead rider, so an idle request cannot replace the dazed pose.
        characterController.CharacterAlive = false;
        m_RaceManager?.RecordGameStatus();
        if (!GameManager.GameStarted)
            return;
        CharacterLanded(false, false);
        // A shark routine left running would go on steering the stopped rider, as its pull ignores
        // ControlEnabled.
        StopSharkMode();
        var game = GameManager.Instance;
        game?.DisableTouch();
        game?.PreGameOver();
        characterController.StopCharacter();
        if (TrackFeatures.Configuration.ReviveScreenPolish && characterController.charVisualController?.characterVisualContainer is { } container)
        {
            container.ResetOffset();
            // A skin of unknown kind counts as Human and sinks by 0.8 with the default values. A
            // kind with no offset of its own, such as Char, gives 0 and is skipped. ReviveAt
            // clears the offset again.
            if (DeathPosOffset(container.humanoidController?.CharType ?? CharTypes.Human) is float offset and not 0f)
                container.GiveOffset(offset);
        }
        characterController.StandUp(1);
        game?.GameOver();
    }

    /// <summary>Nothing below the rider for a while: it has fallen past the track.</summary>
    public void NoTubesAtBottom()
    {
        if (!GameManager.GameStarted)
            return;
        // Closes the flight as GameOver does, but the rider is not stood up and its skin gets no
        // death offset.
        CharacterLanded(false, false);
        alreadyMissed = true;
        characterController.CharacterAlive = false;
        characterController.StopCharacter();
        var game = GameManager.Instance;
        game?.DisableTouch();
        game?.PreGameOver();
        game?.GameOver();
    }

    public void ReachedLastTubeEnd()
    {
        if (GameManager.GameStarted)
            GameManager.Instance?.RaceFinished(false);
    }

    public void TriggeredFinishCollider()
    {
        // A rider still on the tube does not finish here; ReachedLastTubeEnd covers riding off the
        // end and passes false to RaceFinished instead of true.
        if (characterController.characterStatus == CharacterStatus.OnTube || !GameManager.GameStarted)
            return;
        RaceFinishTime = Time.Time;
        characterController.charRigidController?.StickToTube();
        isFinishedWithCollider = true;
        GameManager.Instance?.RaceFinished(true);
        m_CameraController?.FinishJump();
    }

    /// <summary>Back on the track at the distance before the fall, 10 units earlier beyond 100.</summary>
    public void ReviveCharacter(float distance) => ReviveAt(distance > 100f ? distance - ReviveBackOff : distance);

    /// <summary>Back on the track 10 units past the take-off of a fall that came again where the last one did.</summary>
    public void ReviveCharacterPastFall(float distance)
    {
        float at = distance + ReviveBackOff;
        // Short of the track's end, where the follower can be placed; from there the finish jump follows.
        float length = LevelManager.Instance?.LevelGenerator?.SpawnedSceneLength ?? 0f;
        // With a length of 500, a fall at 495 asks for 505 and is held to 499 past the start sum.
        // A length of 0, as when there is no generator, leaves the distance uncapped.
        if (length > 0f)
            at = Math.Min(at, TrackDistance.StartSum + length - 1f);
        ReviveAt(at);
    }

    private void ReviveAt(float distance)
    {
        characterController.charVisualController?.characterVisualContainer?.ResetOffset();
        characterController.ReviveCharacter(distance);
        m_CameraController?.ReviveCamera();
        EventBus.OnRevive?.Invoke();
    }

    /// <summary>Dresses the player's skin in the selected floatie and glider cards, through the skin's <see cref="PlayerTransportView"/>.</summary>
    public void SetTransports()
    {
        var visual = characterController.charVisualController;
        var skin = visual?.humanoidController ?? SceneObject.GetComponentInChildren<HumanoidController>();
        if (skin == null)
            return;
        // Stores a skin found by the child search, so that later readers of the visual controller
        // get it too.
        if (visual != null)
            visual.humanoidController = skin;
        var view = skin.SceneObject.GetComponent<PlayerTransportView>() ?? skin.SceneObject.AddComponent<PlayerTransportView>();
        view.SetTransports();
    }

    /// <summary>How far the dead pose sinks a skin of this kind.</summary>
    public float DeathPosOffset(CharTypes kind) => kind switch
    {
        CharTypes.NewSkins => newSkinDeathPosOffset,
        CharTypes.Human => humanoidDeathPosOffset,
        CharTypes.Animal => animalDeathPosOffset,
        _ => 0f,
    };

    public void ActivateSharkMode()
    {
        // A second activation replaces the running one and starts its full duration again, instead
        // of leaving two routines to steer and the older one to end the mode early.
        StopRoutine(sharkRoutine);
        sharkRoutine = StartRoutine(SharkRoutine());
    }

    public void StopSharkMode()
    {
        StopRoutine(sharkRoutine);
        sharkRoutine = null;
        characterController.charVisualController?.HideShark();
        if (playerCollider != null)
            playerCollider.Size = colliderSize;
        // Tested before the flag is cleared, so a finish is reported only if the mode had begun.
        // GameOver may call this with no shark mode on, or while the routine still waits for the
        // tube.
        if (characterController.SharkModeEnabled)
            AnalyticsController.SharkModeFinished(sharkModeStartTime, killsWhileShark);
        characterController.SharkModeEnabled = false;
        m_sharkVisuals?.SetActive(false);
        ControlEnabled = true;
    }

    private IEnumerator SharkRoutine()
    {
        // The duration and start time begin on the tube; waiting in the air uses up none of the
        // boost.
        while (characterController.characterStatus != CharacterStatus.OnTube)
            yield return null;
        killsWhileShark = 0;
        sharkModeStartTime = Time.Time;
        characterController.charVisualController?.ShowShark();
        // Scaled from the stored size, not the current one, so a restart during the mode gives ten
        // times again and not a hundred. The height is unchanged.
        if (playerCollider != null)
            playerCollider.Size = new Vector3(colliderSize.X * 10f, colliderSize.Y, colliderSize.Z * 10f);
        characterController.SharkModeEnabled = true;
        m_sharkVisuals?.SetActive(true);
        // Stops drags and also any PullToCenter still running, so two pulls never add up; the loop
        // below passes ignoreControl to steer regardless.
        ControlEnabled = false;
        float duration = RiderRemote.General.SharkModeDuration;
        float timer = 0f;
        // Starting from the real roll gives the first step full pull: at roll 30 with a speed of
        // 2, a frame of 0.02 s brings it to 28.8.
        float d = characterController.GetCurrentRot();
        while (timer < duration)
        {
            float dt = Time.DeltaTime;
            timer += dt;
            d = PullStep(d, dt, true);
            yield return null;
        }
        StopSharkMode();
    }

    private IEnumerator PerfectLandRoutine()
    {
        yield return null;
        // A duration of 0 or less turns off the boost alone; the coin and mission below are still
        // given.
        if (m_PerfectLandingBoostDuration > 0f)
            characterController.Boost(null, m_PerfectLandingBoostDuration);
        if (characterController.WasGameplayJump)
        {
            m_ScoreManager?.BonusPerfectLandCoin();
            MissionsReportController.ReportMission(MissionsType.Landing_Perfect);
        }
    }

    // Refilled for each landing's and take-off's report; the missions read it while they count and keep none.
    private readonly Dictionary<MissionsReportParamType, string> amountReport = new(1);

    private void ReportAmount(MissionsType type, float value)
    {
        // Leaves before the number is formatted, so no string is made when nothing is reporting.
        if (!MissionsReportController.IsReporting)
            return;
        // Whole seconds with halves going to the even number: 2.5 is sent as 2 and 3.5 as 4. The
        // invariant culture keeps the text the same in any device language.
        amountReport[MissionsReportParamType.Amount] = MathUtil.RoundHalfToEven(value).ToString(CultureInfo.InvariantCulture);
        MissionsReportController.ReportMission(type, amountReport);
    }
}
