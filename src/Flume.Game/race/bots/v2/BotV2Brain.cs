/*
 * Steers a bot by playing one action at a time as a routine that adds a small roll step per
 * physics tick. BotControllerV2 calls PlayAction on race start, sensor hits and glider changes;
 * each call replaces the running action. ActionPlayer runs either RandomAction or Swipe, whose
 * steps go back through UpdateDeltaPosX to the controller's UpdatePos. When an action outside a
 * glider flight ends, ActionPlayer starts the next random one itself, so the chain goes on until
 * Disable or a glider swipe.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// A second-generation bot's action player: one action at a time (a random wander, or a swipe left, right or
/// to the centre), each a routine of roll steps; when an action ends the bot wanders again, so a bot on the
/// tube always has something to do.
/// </summary>
public class BotV2Brain : Behaviour
{
    private const float Edge = 70f;
    private const float Centre = 5f;

    public BotControllerV2? controllerV2;
    /// <summary>
    /// Values are drawn from here as an action runs, so a replaced setting affects only later
    /// draws.
    /// </summary>
    public BotV2Settings settings = new();
    public ActionTypeEnum currentAction;
    /// <summary>
    /// Remembered between wanders, since RandomCandidates uses it to avoid repeating a direction.
    /// </summary>
    public RandomActionTypeEnum currentRandomActionType;
    public Routine? actionRoutineC;
    public bool isGlider;

    /// <summary>
    /// Negative on the left, positive on the right; 0 without a rider, which counts as centred.
    /// </summary>
    private float Roll => controllerV2?.characterController?.GetCurrentRot() ?? 0f;

    public bool isOnTubLastLeft => Roll < -Edge;

    public bool isOnTubLastRight => Roll > Edge;

    public bool isCentered => Roll >= -Centre && Roll <= Centre;

    public void PlayAction(ActionData data)
    {
        // The old routine must stop first, or two would steer the same rider. The glider flag is
        // set before the new one starts because its steps read it.
        StopRoutine(actionRoutineC);
        isGlider = data.isGlider;
        currentAction = data.actionType;
        actionRoutineC = StartRoutine(ActionPlayer(data));
    }

    public void UpdateDeltaPosX(float deltaPosX) => controllerV2?.UpdatePos(new System.Numerics.Vector2(deltaPosX, 0f), isGlider);

    public void Disable()
    {
        StopRoutine(actionRoutineC);
        actionRoutineC = null;
    }

    /// <summary>The candidates of the next random move: away from an edge or the last move, any move but Center when centred, else all five.</summary>
    public static RandomActionTypeEnum[] RandomCandidates(float r, RandomActionTypeEnum last)
    {
        // A right-left swing finishes leftward, so it counts like GoLeft: at roll 10 after either,
        // the next move is GoRight, SwingLeftRight or Center.
        if (r < -Edge || last is RandomActionTypeEnum.SwingRightLeft or RandomActionTypeEnum.GoLeft)
            return [RandomActionTypeEnum.GoRight, RandomActionTypeEnum.SwingLeftRight, RandomActionTypeEnum.Center];
        if (r > Edge || last is RandomActionTypeEnum.GoRight or RandomActionTypeEnum.SwingLeftRight)
            return [RandomActionTypeEnum.GoLeft, RandomActionTypeEnum.SwingRightLeft, RandomActionTypeEnum.Center];
        if (r >= -Centre && r <= Centre)
        {
            return [RandomActionTypeEnum.GoLeft, RandomActionTypeEnum.GoRight, RandomActionTypeEnum.SwingLeftRight,
                RandomActionTypeEnum.SwingRightLeft];
        }
        return [RandomActionTypeEnum.GoLeft, RandomActionTypeEnum.GoRight, RandomActionTypeEnum.SwingLeftRight,
            RandomActionTypeEnum.SwingRightLeft, RandomActionTypeEnum.Center];
    }

    private IEnumerator ActionPlayer(ActionData data)
    {
        // The inner routine is advanced by hand and its waits passed on, so stopping this one
        // routine stops both.
        var action = data.actionType == ActionTypeEnum.Random ? RandomAction() : Swipe(data);
        while (action.MoveNext())
            yield return action.Current;
        currentAction = ActionTypeEnum.None;
        // A glider swipe is not followed by a wander; the controller starts one when the glider
        // closes.
        if (!data.isGlider)
            PlayAction(new ActionData(ActionTypeEnum.Random, false, false));
    }

    private IEnumerator Swipe(ActionData data)
    {
        float speed = data.isSprinkle ? settings.SprinklerSwipingSpeed.RandomValue : settings.AvoidObstacleSwipingSpeed.RandomValue;
        // A draw above the fly chance clamps: 0.5 against 0.3 stops at the target. Unclamped, the
        // loop has no exit of its own and steers until PlayAction or Disable stops it.
        bool clampOnTube = GameRandom.Source.Value > settings.ChanceToFlyOnAvoidingObstacle.RandomValue;
        while (true)
        {
            float r = Roll;
            // Speed is roll per second: 100 over a 0.02 s tick moves 2.
            float step = Time.FixedDeltaTime * speed;
            bool arrived = data.actionType switch
            {
                ActionTypeEnum.GoLeft => r < -Edge,
                ActionTypeEnum.GoRight => r > Edge,
                _ => isCentered,
            };
            if (clampOnTube && arrived)
            {
                UpdateDeltaPosX(0f);
                currentAction = ActionTypeEnum.None;
                yield break;
            }
            UpdateDeltaPosX(data.actionType switch
            {
                ActionTypeEnum.GoLeft => -step,
                ActionTypeEnum.GoRight => step,
                _ => r > 0f ? -step : step,
            });
            yield return WaitForFixedUpdate.Instance;
        }
    }

    private IEnumerator RandomAction()
    {
        UpdateDeltaPosX(0f);
        yield return new WaitForSeconds(settings.DelayForRandomMovement.RandomValue);
        float duration = settings.RandomActionDuration.RandomValue;
        float speed = settings.RandomSwipingSpeed.RandomValue;
        bool clampOnTube = GameRandom.Source.Value > settings.ChanceToFlyOnRandom.RandomValue;
        // Drawn after the wait, so the choice fits the roll the bot has now.
        var candidates = RandomCandidates(Roll, currentRandomActionType);
        var type = candidates[GameRandom.Source.Range(0, candidates.Length)];
        currentRandomActionType = type;
        // At least one swing, which also keeps the division below from dividing by zero.
        int swings = Math.Max(1, settings.SwingsCount.RandomValue);
        float swingDuration = duration / swings;
        bool swing = type is RandomActionTypeEnum.SwingLeftRight or RandomActionTypeEnum.SwingRightLeft;
        float first = type == RandomActionTypeEnum.SwingLeftRight ? -1f : 1f;
        float time = 0f;
        float swingTime = 0f;
        int swingsDone = 0;
        while (time < duration)
        {
            float r = Roll;
            float step = Time.FixedDeltaTime * speed;
            // Only a clamped move that is not a swing ends early past an edge; swings turn back by
            // themselves.
            if (!swing && clampOnTube && (r < -Edge || r > Edge))
                break;
            float delta;
            switch (type)
            {
                case RandomActionTypeEnum.GoLeft:
                    delta = -step;
                    break;
                case RandomActionTypeEnum.GoRight:
                    delta = step;
                    break;
                case RandomActionTypeEnum.Center:
                    // Inside the ±5 band the step is zero, so the bot holds still instead of
                    // jittering around the middle.
                    delta = MathF.Abs(r) > Centre ? (r > 0f ? -step : step) : 0f;
                    break;
                default:
                    delta = 0f;
                    if (swingsDone < swings)
                    {
                        // A swing spends its first half going out and the rest coming back. With 3
                        // s and 2 swings, a left-right swing steers left for 0.75 s, then right
                        // until 1.5 s; passing the outer edge turns it back sooner.
                        bool outward = swingTime < swingDuration * 0.5f && (first < 0f ? r >= -Edge : r <= Edge);
                        delta = (outward ? first : -first) * step;
                        // Crossing the opposite edge also completes a swing. Once the count is
                        // reached, the remaining duration passes without steering.
                        bool counted = swingTime >= swingDuration || (first < 0f ? r > Edge : r < -Edge);
                        if (counted)
                        {
                            swingsDone++;
                            swingTime = 0f;
                        }
                    }
                    break;
            }
            UpdateDeltaPosX(delta);
            time += Time.FixedDeltaTime;
            swingTime += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        UpdateDeltaPosX(0f);
        // This pause adds to the delay that opens the next wander.
        if (swing)
            yield return new WaitForSeconds(settings.DelayForSwingMovement.RandomValue);
    }
}
