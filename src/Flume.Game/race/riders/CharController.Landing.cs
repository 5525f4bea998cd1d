using System.Collections;
using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Physics;
using Flume.Engine.Splines;
using Flume.Engine.Tweens;

public partial class CharController
{
    // One set of sweep buffers per thread: a sweep runs start to end inside one call.
    [ThreadStatic]
    private static RollSweep? rollSweep;

    // An airborne body that keeps within a unit of one point for two seconds is held up by something that will
    // not let it go (no flight, however slow its glide, stays that long in one place): it counts as fallen. So
    // does one that has been off the tube for twenty seconds, twice as long as any flight that lands again.
    private const float StrandedReach = 1f;
    private const float StrandedTime = 2f;
    private const float MaxTimeOffTube = 20f;

    private float trackFloor = float.NegativeInfinity;
    private TubeSceneController? airTube;
    private Vector3 strandedAt;
    private float strandedSince;
    private float offTubeSince;
    private bool offTubeTimed;

    /// <summary>An airborne rider came down on a tube: stick the body and find its place on the track again.</summary>
    public void CharacterLanded()
    {
        if (!CharacterAlive)
            return;
        characterIteractionStatus = CharIteractionStatus.Normal;
        if (charType == CharType.Player)
            EventBus.OnLanded?.Invoke();
        OnGliderStateChange?.Invoke(false);
        // The take-off's turns and the cut-tube hop must not fight the glue to the tube once landed.
        StopRoutine(JumpAnimationsC);
        JumpAnimationsC = null;
        charRigidContainer.KillTweens();
        charRigidController?.StickToTube();
        dieQuickController?.stopChecking();
        disableControlCallback!();
        FindNearestFollowerOffset();
        landedCallback?.Invoke();
        isDoingSelfJump = false;
        if (isGliderOpened)
        {
            gliderController?.CloseGlider();
            isGliderOpened = false;
        }
        if (charType == CharType.Player)
            AudioLibrary.Instance?.PlaySFX(SFXAudioType.jumpOnTube);
        charVisualController?.StopMeteor();
    }

    public void FindNearestFollowerOffset() => pathFollower?.FindNearest();

    /// <summary>The follower sits at the found point: sweep the rolls for the nearest tube surface and settle there.</summary>
    public void NearestPositionFound()
    {
        if (charType == CharType.Player)
            m_CameraController?.CharacterLanded();
        PlaceControlFrame(Math.Clamp(ControlDelay * Time.FixedDeltaTime, 0f, 1f));
        var e = CharControlGO.EulerAngles;
        var body = charRigidContainer.Position;
        // The control frame turned to each roll of the sweep; only it moves, so the rays are set out first.
        var sweep = rollSweep ??= new RollSweep();
        for (int r = RollSweep.From, i = 0; r <= RollSweep.To; r++, i++)
        {
            CharControlGO.Rotation = EulerAngles.FromEuler(e.X, e.Y, r);
            sweep.Origins[i] = CharControlGO.Position;
            sweep.Directions[i] = -CharControlGO.Up;
        }
        int nearest = sweep.NearestToBody(Physics, body, layerMask, TubeTag, out bool any);
        int chosen = nearest >= 0 ? RollSweep.From + nearest : 0;
        SetCurrentRot(chosen, false);
        // With no tube under any roll the rider would hang off the track for ever; the follower did find the
        // track within reach, so it settles there at the bottom of the tube.
        if (!any)
            SetCurrentRot(0f, false);
        BounceToNearestSpline();
        if (charType == CharType.Player && MathF.Abs(currRot) < 20f)
            m_PlayerController?.PerfectLand();
    }

    /// <summary>No track within 100 units of the body: the rider has reached the end of the track.</summary>
    public void NearestPositionNotFound() => ReachedLastTube();

    private void BounceToNearestSpline()
    {
        TubeCollisionCheckingEnabled = false;
        charVisualController?.CharacterAnimationIdle();
        characterStatus = CharacterStatus.OnTube;
        SetSpeed(0f);
        pathFollower?.StartFollow();
        if (charType == CharType.Player)
            m_CameraController?.CharacterLandedStartFollow();
        enableControlCallback!();
        TubeCollisionCheckingEnabled = true;
    }

    /// <summary>Drops a bot onto the track at a distance: 10 above and 20 to one side, gliding down in 1 s.</summary>
    public void SetLandAheadPosition(float pos)
    {
        TubeCollisionCheckingEnabled = true;
        pathFollower?.SetFollowOffsetDistance(pos);
        disableControlCallback!();
        if (BumpingRoutineC != null)
        {
            StopRoutine(BumpingRoutineC);
            BumpingRoutineC = null;
            charRigidController?.StopBumpTrail();
        }
        ForceStopBoosting();
        pathFollower?.StopFollow();
        float k = (Flume.Engine.Core.GameHost.Current?.Random ?? GameRandom.Source).Range(0, 2) == 0 ? -1f : 1f;
        charRigidContainer.Position = SplineFollowerGO.Position + new Vector3(20f * k, 10f, 0f);
        characterStatus = CharacterStatus.ControlJumped;
        charVisualController?.CharacterAnimationFall();
        OnGliderStateChange?.Invoke(true);
        charRigidContainer.LocalEulerAngles = new Vector3(0f, SplineFollowerGO.LocalEulerAngles.Y, 0f);
        var visual = CharVisualContainer.LocalEulerAngles;
        CharVisualContainer.LocalEulerAngles = new Vector3(visual.X, 0f, visual.Z);
        jumpedCallback?.Invoke(true, BumperChar, false, false);
        PlaceControlFrameAtRoll();
        SetCurrentRot(0f, false);
        PlaceControlFrameAtRoll();
        if (CastDown(out var h) && h.Collider!.SceneObject.CompareTag(TubeTag))
        {
            StopRoutine(LandAheadMovementC);
            LandAheadMovementC = StartRoutine(LandAheadMovement(h.Point));
        }
    }

    private IEnumerator LandAheadMovement(Vector3 endpos)
    {
        var start = charRigidContainer.Position;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.FixedDeltaTime;
            charRigidContainer.Position = start + ((endpos - start) * Math.Min(t, 1f));
            yield return _waitForFixedUpdate;
        }
        ForceLand();
    }

    /// <summary>Ends a land-ahead glide on the track.</summary>
    public void ForceLand()
    {
        characterIteractionStatus = CharIteractionStatus.Normal;
        characterStatus = CharacterStatus.OnTube;
        PlaceControlFrameAtRoll();
        SetCurrentRot(0f, false);
        PlaceControlFrameAtRoll();
        landedCallback!();
        // Followed even with no tube under the control frame: a stopped follower would leave the rider
        // hanging in the air; the per-step glue places the body under the track as soon as a tube is there.
        charRigidController?.StickToTube();
        disableControlCallback!();
        charVisualController?.CharacterAnimationIdle();
        SetSpeed(0f);
        pathFollower?.StartFollow();
        enableControlCallback!();
        TubeCollisionCheckingEnabled = true;
    }

    public void OpenGlider()
    {
        if (isGliderOpened)
            return;
        if (RiderRemote.General.UseShorterLevels && RaceManager.Instance is { m_RaceNum: 1 } && _characterStatus == CharacterStatus.OnTube)
        {
            isGliderOpened = true;
            JetstreamTriggered();
            StartRoutine(OpenGliderLater(0.4f));
            return;
        }
        OpenGliderNow();
    }

    private IEnumerator OpenGliderLater(float seconds)
    {
        yield return new Flume.Engine.Routines.WaitForSeconds(seconds);
        OpenGliderNow();
    }

    private void OpenGliderNow()
    {
        m_ScoreManager?.GliderUsed();
        if (CollectGliderEffects != null)
        {
            CollectGliderEffects.SetActive(false);
            CollectGliderEffects.SetActive(true);
        }
        isGliderOpened = true;
        charRigidController?.GliderPhysics();
        gliderController?.OpenGlider(true);
        charVisualController?.CharacterAnimationGlider();
    }

    /// <summary>The end of the last segment (or a failed landing search): the finish jump toward the pool.</summary>
    public void ReachedLastTube()
    {
        topPoolWaterEntered = true;
        FinishJump();
        if (charType == CharType.Bot && botController != null)
        {
            botController.FinishedRace = true;
            botController.RaceFinishTime = Time.Time;
        }
        else if (charType == CharType.Player)
        {
            m_PlayerController?.ReachedLastTubeEnd();
            m_PlayerController?.StopSharkMode();
        }
        RaceManager.Instance?.OnCharReachFinishLine(this);
        HideBubble();
    }

    public void FinishJump()
    {
        isFinishJump = true;
        dieQuickController?.stopChecking();
        if (charType == CharType.Player)
            EventBus.OnFinishJumpStart?.Invoke();
        EventBus.OnFinishJumpStart_CharController?.Invoke(this);
        finishJumpCallback?.Invoke();
        DoJump(false, false, false, true, false, false);
    }

    public void TopPoolWaterEntered()
    {
        if (charType != CharType.Player || topPoolWaterEntered || !GameManager.GameStarted)
            return;
        topPoolWaterEntered = true;
        if (isGliderOpened)
        {
            gliderController?.CloseGlider();
            isGliderOpened = false;
        }
        charRigidController?.StopFlyingRoutineC();
        finishJumpCallback!();
        DoJump(false, false, false, true, true, false);
        GameManager.Instance?.RaceFinished(true);
        m_PlayerController?.StopSharkMode();
    }

    /// <summary>The finish pool, once per race: the finish record, the player's race end and the dive.</summary>
    public void PoolWaterEntered()
    {
        if (enteredPool)
            return;
        RaceManager.Instance?.OnCharReachFinishLine(this);
        HideBubble();
        enteredPool = true;
        dieQuickController?.stopChecking();
        if (charType == CharType.Bot)
        {
            if (RaceManager.Instance is { } race)
                race.BotsInPool++;
        }
        else
        {
            if (!GameManager.GameStarted)
                return;
            m_PlayerController?.CharacterLanded(false, false);
            m_PlayerController?.TriggeredFinishCollider();
            EventBus.OnEnterPool?.Invoke();
            GameManager.Instance?.enteredPool();
            if (TrackFeatures.Configuration.VictoryScreenRework && !topPoolWaterEntered)
                EventBus.OnLandedPoolDirectly?.Invoke();
            charVisualController?.CharacterAnimationDiveJump(true);
            if (isGliderOpened)
            {
                gliderController?.CloseGlider();
                isGliderOpened = false;
            }
            AudioLibrary.Instance?.PlaySFX(SFXAudioType.finishWaterSplash);
        }
        charRigidController?.PoolWaterEntered(true);
    }

    public void PoolWaterExit()
    {
        if (charType == CharType.Player)
            GameManager.Instance?.exitedPool();
        charVisualController?.CharacterAnimationIdleSwim();
    }

    public void StandUp(int stars)
    {
        if (GameManager.Instance?.poolController?.PoolWater is { } water)
        {
            var p = charRigidContainer.Position;
            charRigidContainer.Position = new Vector3(p.X, water.Position.Y - 0.65f, p.Z);
        }
        var e = charRigidContainer.LocalEulerAngles;
        charRigidContainer.LocalEulerAngles = new Vector3(0f, e.Y, 0f);
        charVisualController?.CharacterAnimationStandUp(stars);
        if (isGliderOpened)
        {
            gliderController?.CloseGlider();
            isGliderOpened = false;
        }
    }

    /// <summary>Nothing has been below the rider for a while: it has fallen past the track.</summary>
    public void NoTubesAtBottom()
    {
        if (charType == CharType.Player && GameManager.GameStarted)
            m_PlayerController?.NoTubesAtBottom();
        else if (charType == CharType.Bot)
            StopCharacter(); // a bot that fell past the track is out of the race
    }

    protected override void FixedUpdate()
    {
        if (_characterStatus == CharacterStatus.OnTube)
            airTube = null;
        if (!CharacterAlive || _characterStatus == CharacterStatus.OnTube || isFinishJump || enteredPool || rb == null || rb.IsKinematic)
        {
            offTubeTimed = false;
            return;
        }
        ProbeLanding();
        KeepInsideClosedTube();
        var quick = dieQuickController;
        if (quick != null && !quick.NoTubePending && (quick.IsEmptyLongEnough(Time.Time) || charRigidContainer.Position.Y < trackFloor || IsStranded()))
            quick.NoTube();
    }

    /// <summary>
    /// The airborne body has kept within <see cref="StrandedReach"/> of one point for <see cref="StrandedTime"/>,
    /// or has been off the tube for <see cref="MaxTimeOffTube"/>.
    /// </summary>
    private bool IsStranded()
    {
        var p = rb!.Position;
        float now = Time.Time;
        if (!offTubeTimed)
        {
            offTubeTimed = true;
            offTubeSince = now;
            strandedAt = p;
            strandedSince = now;
            return false;
        }
        if (now - offTubeSince > MaxTimeOffTube)
            return true;
        if (Vector3.DistanceSquared(p, strandedAt) > StrandedReach * StrandedReach)
        {
            strandedAt = p;
            strandedSince = now;
            return false;
        }
        return now - strandedSince > StrandedTime;
    }

    /// <summary>20 units under the lowest tube of the track: nothing can be landed on below it.</summary>
    private void MeasureTrackFloor()
    {
        float low = float.PositiveInfinity;
        var tubes = LevelManager.Instance?.Tubes;
        for (var node = tubes?.First; node != null; node = node.Next)
        {
            if (node.Value.SceneObject.GetComponent<MeshCollider>() is { } collider)
                low = Math.Min(low, collider.Bounds.Min.Y);
        }
        trackFloor = float.IsFinite(low) ? low - 20f : float.NegativeInfinity;
    }

    /// <summary>
    /// A falling body can pass through the thin tube surface between two physics steps, or meet it while the
    /// take-off still holds the tube checks off (the cut-tube hop): a short ray ahead of the fall lands it.
    /// </summary>
    private void ProbeLanding()
    {
        float vy = rb!.Velocity.Y;
        if (vy >= 0f || (!TubeCollisionCheckingEnabled && _characterStatus != CharacterStatus.CutTubeJumped))
            return;
        var origin = charRigidContainer.Position + (Vector3.UnitY * 0.5f);
        float reach = 0.5f + (-vy * Time.FixedDeltaTime);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var h, reach, layerMask, includeTriggers: false)
            && h.Collider!.SceneObject.CompareTag(TubeTag))
            CharacterLanded();
    }

    /// <summary>
    /// A closed tube is solid to a rider in the air: a jet's throw meets the roof or the outer wall of a bend and
    /// slides along it instead of leaving through it, then falls back and lands inside. The tube is the one the
    /// rider left, then the ones after it while the flight carries the rider on along the track.
    /// </summary>
    private void KeepInsideClosedTube()
    {
        airTube ??= pathFollower?.CurrentSpline;
        var tube = airTube;
        if (tube == null || tube.SceneObject.GetComponent<TubeMeshGenerator>() is not { CutAngle: <= 0f } mesh)
            return;
        var path = tube.splineComputer;
        double percent = path.Project(rb!.Position);
        bool forward = tube.followDirection == SplineDirection.Forward;
        if (forward ? percent >= 0.999 : percent <= 0.001)
        {
            airTube = LevelManager.Instance?.Tubes?.Find(tube)?.Next?.Value;
            return;
        }
        // Short of the tube's mouth (a hop or a throw from the segment before) the rider is not inside it yet:
        // held to the wall's line out there, it would hang in the air in front of the tube for ever.
        if (forward ? percent <= 0.001 : percent >= 0.999)
            return;
        var axis = path.Evaluate(percent);
        var outward = rb.Position - axis.Position;
        outward -= axis.Forward * Vector3.Dot(outward, axis.Forward);
        float offset = outward.Length();
        if (offset < mesh.Radius - 0.05f)
            return;
        outward /= offset;
        var v = rb.Velocity;
        float away = Vector3.Dot(v, outward);
        if (away > 0f)
            rb.Velocity = v - (outward * away);
        // A sliding rider's centre rides on the surface; a thrown one goes no further.
        if (offset > mesh.Radius)
            rb.Position -= outward * (offset - mesh.Radius);
    }
}
