/*
 * Turns sensor reports into one running steering routine. CharLocal, ObstacleLocal and
 * NoObstacleAtFront do nothing until StartLogic has run; after that they pick a reaction, whose
 * starter stops the running routine before starting its own, so two reactions do not steer against
 * each other. The routines hand a target roll to the bot controller's SetAngle, and the
 * controller's smoothing moves the rider toward it. AvoidingObstacle is the shared lock: while it
 * is set, Idle and the reactions to riders return at once. The idle wave is the resting state that
 * blocking, bumping and killing fall back to.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

/// <summary>
/// A first-generation bot's decisions: an idle side-to-side wave, and timed reactions to what its rider's
/// proximity sensors report (a rider beside or behind it, an obstacle ahead). The race hardness decides how
/// it treats other riders; every reaction sets the bot's steering target.
/// </summary>
public partial class BotLogic : Behaviour
{
    private const float ObstacleTargetLimit = 70f;
    /// <summary>
    /// Seconds a chase lasts, counted from the end of its opening pause.
    /// </summary>
    private const float PreventPeriod = 10f;

    public BotControllerV1? botController;
    public CharUltrasonicController? ultrasonicController;
    /// <summary>
    /// Multiplies the idle wave's speed. DrawIdleWave may leave it untouched, so one value can last
    /// over several waves.
    /// </summary>
    public float agressiveness = 1f;
    public BotIteractionType CurrentBotIteractionType = BotIteractionType.Avoider;
    public bool isInteractableBot = true;
    /// <summary>
    /// Degrees of roll between neighbouring frontal sensors: sensor 4 stands for +22, 3 for +44, 5
    /// for −22 and 6 for −44.
    /// </summary>
    public float deltaFrontalAngle = 22f;
    public bool LogicStarted;
    public Routine? IdleControlC;
    public Routine? AvoidCharRoutineC;
    public Routine? PreventCharRoutineC;
    public Routine? KillCharRoutineC;
    public Routine? AvoidObstacleC;
    private RoutineLoop? avoidObstacle;
    public bool AvoidingObstacle;
    /// <summary>
    /// Sensor indices written by FindFreeSpace and read by ObstacleTarget; −1 means no free place
    /// was found on that side.
    /// </summary>
    public int mostRightFree = -1;
    public int mostLeftFree = -1;
    public int freeSpaceAtRight;
    public int freeSpaceAtLeft;
    private RaceManager? m_RaceManager;
    private PlayerController? m_PlayerController;
    private BotIdleWave? idleWave;
    private AvoidCharSwerve? avoidCharSwerve;
    private PreventCharChase? preventCharChase;
    /// <summary>
    /// One pause serves the swerve, the chase and the kill routine, each setting its length anew;
    /// this relies on their starters stopping the others first.
    /// </summary>
    private readonly WaitForSeconds reactionPause = new(0f);

    private CharController? Rider => botController?.characterController;

    /// <summary>
    /// A null instance is looked up again at the next use, so a manager that appears after Awake is
    /// still found.
    /// </summary>
    private RaceManager? Race => m_RaceManager ??= RaceManager.Instance;

    protected override void Awake()
    {
        m_PlayerController = PlayerController.Instance;
        m_RaceManager = RaceManager.Instance;
    }

    public void InitLogic()
    {
        // Lets the hardness redraw the type again, undoing an earlier SetDefaultIteractionType.
        isInteractableBot = true;
        LogicStarted = false;
        // Must be cleared before StartLogic, whose Idle would otherwise return at once; that Idle
        // also stops an avoidance loop left over from before.
        AvoidingObstacle = false;
    }

    public void StartLogic()
    {
        LogicStarted = true;
        Idle();
    }

    /// <summary>A fixed type that the hardness no longer redraws.</summary>
    public void SetDefaultIteractionType(BotIteractionType botIteractionType)
    {
        // The controller passes Disabled when the bot lands ahead of the player; from then on
        // reports from sensors 1 to 3 only restart the idle wave, until InitLogic.
        CurrentBotIteractionType = botIteractionType;
        isInteractableBot = false;
    }

    /// <summary>Stops every reaction; an obstacle avoidance found running hands the steering back.</summary>
    public new void StopAllRoutines()
    {
        StopAndClear(ref IdleControlC);
        StopAndClear(ref AvoidCharRoutineC);
        StopAndClear(ref PreventCharRoutineC);
        StopAndClear(ref KillCharRoutineC);
        // The flag is dropped only together with a running loop, so the lock and the routine that
        // justifies it end together.
        if (AvoidObstacleC != null)
        {
            AvoidingObstacle = false;
            StopAndClear(ref AvoidObstacleC);
        }
    }

    // Sensor reports.

    /// <summary>A local sensor reports a rider: 1 right and 3 left bump or kill, 2 behind prevent or avoid.</summary>
    public void CharLocal(SceneObject charGO, int index)
    {
        if (!LogicStarted)
            return;
        // Drawn afresh at each report, so the same neighbour may be bumped at one report and
        // ignored at the next.
        if (isInteractableBot)
            CurrentBotIteractionType = CalculateIteractionType(Race?.TotalHardness ?? 0f, GameRandom.Source.Range(0, 11));
        // Null when the object carries no rider; the reaction starters then return without
        // stopping the routine that runs.
        var other = charGO.GetComponent<CharRigidController>()?.charController;
        switch (index)
        {
            case 1:
            case 3:
                // Beside the bot only Bumper and Killer act. A Preventer or Avoider goes back to
                // the wave here and reacts only to sensor 2.
                if (CurrentBotIteractionType == BotIteractionType.Bumper)
                    KillChar(other, index == 1, false);
                else if (CurrentBotIteractionType == BotIteractionType.Killer)
                    KillChar(other, index == 1, true);
                else
                    Idle();
                break;
            case 2:
                if (CurrentBotIteractionType == BotIteractionType.Preventer)
                    PreventChar(other);
                else if (CurrentBotIteractionType == BotIteractionType.Avoider)
                    AvoidChar(other);
                else
                    Idle();
                break;
        }
    }

    public void CharFrontal(SceneObject charGO, int index)
    {
    }

    public void ObstacleFrontal(SceneObject obstacleGO, int index)
    {
    }

    /// <summary>An obstacle straight ahead (local sensor 0): steering goes to the freest side for good.</summary>
    public void ObstacleLocal(SceneObject obstacleGO, int index)
    {
        if (!LogicStarted || index != 0)
            return;
        StopAllRoutines();
        // Set after StopAllRoutines, which clears the flag when it finds an earlier avoidance
        // running. In the other order, a second wall report would leave the loop running without
        // its lock, and the next rider report could take the steering.
        AvoidingObstacle = true;
        // Walls come into the sensor many times a race: one kept steering loop, rewound each time.
        avoidObstacle ??= new RoutineLoop("AvoidObstacle", SteerAroundObstacle, WaitForEndOfFrame.Instance, waitFirst: true);
        AvoidObstacleC = StartRoutine(avoidObstacle.Rewind());
    }

    public void NoObstacleAtFront()
    {
        if (!LogicStarted)
            return;
        // In other modes the flag stays set, so the Idle below returns at once and the avoidance
        // loop goes on steering after the wall has passed.
        if (GameManager.GameABMode == 3)
            AvoidingObstacle = false;
        Idle();
    }

    /// <summary>The interaction type for a hardness and a draw b in 0..10.</summary>
    public static BotIteractionType CalculateIteractionType(float totalHardness, int b)
    {
        if (totalHardness <= 0.33f)
        {
            // Of the eleven draws, 4 give Avoider, 3 Disabled, 2 Preventer and 2 Bumper.
            return b switch
            {
                <= 3 => BotIteractionType.Avoider,
                <= 6 => BotIteractionType.Disabled,
                <= 8 => BotIteractionType.Preventer,
                _ => BotIteractionType.Bumper,
            };
        }
        if (totalHardness <= 0.8f)
        {
            // Here 5 draws give Avoider, 4 Disabled and 2 Preventer; nothing bumps in this band.
            return b switch
            {
                <= 4 => BotIteractionType.Avoider,
                <= 8 => BotIteractionType.Disabled,
                _ => BotIteractionType.Preventer,
            };
        }
        // Above 0.8 the draw no longer matters.
        return BotIteractionType.Preventer;
    }

    /// <summary>The softer test mode's table (mode 3, never set in this build).</summary>
    public static BotIteractionType CalculateIteractionTypeNew(float totalHardness, int b)
    {
        if (totalHardness <= 0.2f)
            return b <= 2 ? BotIteractionType.Avoider : b <= 4 ? BotIteractionType.Disabled : b <= 6 ? BotIteractionType.Preventer : BotIteractionType.Bumper;
        if (totalHardness <= 0.3f)
            return b <= 2 ? BotIteractionType.Avoider : b <= 5 ? BotIteractionType.Disabled : BotIteractionType.Preventer;
        if (totalHardness <= 0.4f)
        {
            return b <= 2 ? BotIteractionType.Avoider : b == 3 ? BotIteractionType.Disabled : b <= 6 ? BotIteractionType.Preventer
                : b <= 8 ? BotIteractionType.Bumper : BotIteractionType.Killer;
        }
        if (totalHardness <= 0.75f)
        {
            return b <= 1 ? BotIteractionType.Avoider : b == 2 ? BotIteractionType.Disabled : b <= 4 ? BotIteractionType.Preventer
                : b <= 7 ? BotIteractionType.Bumper : BotIteractionType.Killer;
        }
        return b <= 3 ? BotIteractionType.Preventer : b <= 7 ? BotIteractionType.Bumper : BotIteractionType.Killer;
    }

    // Reactions.

    /// <summary>Back to the side-to-side wave, unless obstacle avoidance owns the steering.</summary>
    public void Idle()
    {
        if (AvoidingObstacle)
            return;
        // The kept wave may be the very one running, and it must be stopped before Rewind sets it
        // back to its first step.
        StopAllRoutines();
        if (idleWave?.Logic != this)
            idleWave = new BotIdleWave(this); // a bot cloned from a live one must not share the original's
        IdleControlC = StartRoutine(idleWave.Rewind());
    }

    private void KillChar(CharController? other, bool goRight, bool doKill)
    {
        if (AvoidingObstacle || other == null)
            return;
        StopAllRoutines();
        KillCharRoutineC = StartRoutine(KillCharRoutine(other, goRight, doKill));
    }

    private void AvoidChar(CharController? other)
    {
        if (AvoidingObstacle || other == null)
            return;
        StopAllRoutines();
        if (avoidCharSwerve?.Logic != this)
            avoidCharSwerve = new AvoidCharSwerve(this);
        AvoidCharRoutineC = StartRoutine(avoidCharSwerve.Rewind(other));
    }

    private void PreventChar(CharController? other)
    {
        if (AvoidingObstacle || other == null)
            return;
        StopAllRoutines();
        if (preventCharChase?.Logic != this)
            preventCharChase = new PreventCharChase(this);
        PreventCharRoutineC = StartRoutine(preventCharChase.Rewind(other));
    }

    /// <summary>The idle wave's speeds, drawn once its first pause is over.</summary>
    internal void DrawIdleWave(RandomSource random, out float waveSpeed, out float speed)
    {
        waveSpeed = random.Range(40, 80);
        var race = Race;
        int place = botController?.currentRacePos ?? 0;
        int playerPlace = (m_PlayerController ??= PlayerController.Instance)?.currentRacePos ?? 0;
        // With the player in place 5, places 4 and up take their agressiveness from the hardness,
        // while 3 and below gamble on a much faster wave.
        if (place > playerPlace - 2)
        {
            // The ratio falls to 0 without a race or a positive default, which avoids the division
            // and gives the calmest value, 1. A hardness of 0.3 over a default of 0.6 gives 0.5,
            // hence 1.1.
            float q = race != null && race.RaceDefaultHardness > 0f ? race.TotalHardness / race.RaceDefaultHardness : 0f;
            agressiveness = q < 0.33f ? 1f : q < 0.66f ? 1.1f : 1.5f;
        }
        else if (random.Range(0, 2) == 0)
        {
            // Reached by half the draws; the other half keep the value of an earlier wave.
            agressiveness = random.Range(6, 10);
        }
        // The swing in degrees per second is waveSpeed times speed: 60 with a draw of 0.2 gives 12
        // at agressiveness 1, but 96 at 8.
        speed = GameManager.GameABMode == 3 ? random.Range(1, 10) : random.Range(0.1f, 0.3f) * agressiveness;
    }

    /// <summary>One frame of the idle wave: the steering swings on and turns back at the bot's limit.</summary>
    internal void StepIdleWave(float waveSpeed, float speed, ref float dir)
    {
        var bot = botController;
        var rider = Rider;
        if (bot == null || rider == null || !bot.ControlEnabled)
            return;
        float max = bot.BotControlMaxRotation;
        // Steps from the rider's actual roll, not from the last target, so the wave carries on
        // from wherever a reaction or a bump left the rider.
        float angle = rider.currRot + (Time.DeltaTime * waveSpeed * dir * speed);
        // The side passed decides the direction, rather than a plain flip, so a rider still
        // outside the limit on the next frame keeps heading inward.
        if (angle > max || angle < -max)
            dir = angle < -max ? 1f : -1f;
        bot.SetAngle(angle, true);
    }

    private IEnumerator KillCharRoutine(CharController other, bool goRight, bool doKill)
    {
        var random = GameRandom.Source;
        reactionPause.Seconds = random.Range(0.1f, 0.3f);
        yield return reactionPause;
        float dir = goRight ? 1f : -1f;
        float startAngle = Rider?.currRot ?? 0f;
        float gap = MathF.Abs(other.currRot - startAngle);
        // A kill aims 80 past the other rider, a bump up to a few degrees short of it. From 10
        // against 30, going right, a kill ends at 110 and a bump with a draw of 5 at 25.
        float deltaAngle = doKill ? gap + 80f : gap - random.Range(0, 10);
        // Sweeps per second: a kill takes about 0.05 s each way, a bump about a third of a second.
        float killReaction = doKill ? 20f : 3f;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.FixedDeltaTime * killReaction;
            // Passing true skips the clamp to the bot's reach, without which a kill could not
            // carry the bot past it.
            botController?.SetAngle(startAngle + (Math.Clamp(t, 0f, 1f) * dir * deltaAngle), true);
            yield return WaitForFixedUpdate.Instance;
        }
        // The exact end of the first sweep, from which the second one returns the steering to
        // startAngle.
        float a = startAngle + (dir * deltaAngle);
        t = 0f;
        while (t < 1f)
        {
            t += Time.FixedDeltaTime * killReaction;
            botController?.SetAngle(a + (Math.Clamp(t, 0f, 1f) * (startAngle - a)), true);
            yield return WaitForFixedUpdate.Instance;
        }
        // Cleared before Idle, whose StopAllRoutines would otherwise stop the routine that is
        // still executing this line.
        KillCharRoutineC = null;
        Idle();
    }

    private void SteerAroundObstacle()
    {
        var rider = Rider;
        if (rider == null)
            return;
        float r = rider.currRot;
        // The target is worked out again each frame, so it follows the sensors as walls slide by.
        // At 0.01 s a frame closes 40% of the gap, from 0.025 s all of it. SetAngle then also
        // limits the result to the bot's reach.
        botController?.SetAngle(r + ((ObstacleTarget(r) - r) * Math.Clamp(Time.DeltaTime * 40f, 0f, 1f)), false);
    }

    /// <summary>The roll of the nearer free side ahead (the left on a tie), within ±70.</summary>
    public float ObstacleTarget(float currRot)
    {
        FindFreeSpace();
        float a = 0f;
        float costRight = 100f;
        if (mostRightFree >= 0)
        {
            a = deltaFrontalAngle * (5 - mostRightFree);
            costRight = MathF.Abs(a - currRot);
        }
        float c = 0f;
        float costLeft = 100f;
        if (mostLeftFree >= 0)
        {
            c = deltaFrontalAngle * (4 - mostLeftFree);
            costLeft = MathF.Abs(c - currRot);
        }
        // At roll 10 with mostRightFree 2 and mostLeftFree 5, the right is 66 at cost 56 and the
        // left −22 at cost 32, so −22 wins. With no room on either side both costs stay 100 and
        // the target is 0.
        float e = costRight < costLeft ? a : c;
        return Math.Clamp(e, -ObstacleTargetLimit, ObstacleTargetLimit);
    }

    /// <summary>Walks frontal sensors 1 to count − 2: 1-4 are the right side (outermost first), 5 and up the left (innermost first).</summary>
    public void FindFreeSpace()
    {
        mostRightFree = -1;
        mostLeftFree = -1;
        freeSpaceAtRight = 0;
        freeSpaceAtLeft = 0;
        var sensors = ultrasonicController?.FrontalUltrasonicColliders;
        if (sensors == null)
            return;
        bool rightBlocked = false;
        // The two end sensors are not read, so sensor 4 is reached only when there are at least
        // six.
        for (int i = 1; i < sensors.Length - 1; i++)
        {
            bool free = !sensors[i].ObstacleInside;
            if (i <= 4)
            {
                if (free)
                {
                    freeSpaceAtRight++;
                }
                else if (!rightBlocked)
                {
                    rightBlocked = true;
                    // The neighbour just outside the first blocked sensor: a wall in sensor 3
                    // gives 2, and one in sensor 1 gives 0. Later blocks do not move it, though
                    // free sensors further in still count.
                    mostRightFree = i - 1;
                }
            }
            else if (free)
            {
                freeSpaceAtLeft++;
                // The left side runs outward from the middle, so the first free sensor is the one
                // needing the least roll.
                if (mostLeftFree < 0)
                    mostLeftFree = i;
            }
        }
        // A right side with nothing in it is free up to its innermost sensor, not "no room on the right".
        if (!rightBlocked && sensors.Length > 5)
            mostRightFree = 4;
    }

    private void StopAndClear(ref Routine? routine)
    {
        if (routine == null)
            return;
        StopRoutine(routine);
        // Null marks the routine as not running, which StopAllRoutines relies on when it tests
        // AvoidObstacleC.
        routine = null;
    }
}
