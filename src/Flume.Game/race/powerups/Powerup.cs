using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// Base of every in-race power-up effect: an object that ends exactly once per use, whether its own timer,
/// the death or finish notice or leaving the race ends it first. The kinds that stay inert once ended can be
/// used again (<see cref="PowerUpEffectPool"/>): they run their timeline from kept routines and waits.
/// </summary>
public abstract class Powerup : Behaviour
{
    public bool isDisabled;

    // The two-step timeline (the roulette, then the effect's time), kept so a reused effect makes no routines.
    private WaitForSeconds? rouletteWait;
    private WaitForSeconds? effectWait;
    private RoutineCall? afterRoulette;
    private RoutineCall? afterEffect;
    private Routine? timeline;

    /// <summary>Ends the effect; later calls do nothing.</summary>
    public void DisablePowerUp()
    {
        if (isDisabled)
            return;
        isDisabled = true;
        StopRoutine(timeline);
        timeline = null;
        EndEffect();
    }

    /// <summary>Whether this kind, once ended, is left as a fresh clone would start (it can be handed out again).</summary>
    public virtual bool IsReusable => false;

    /// <summary>The template a kept effect was cloned from, whose poses a reuse puts back.</summary>
    public Template? MadeFrom { get; set; }

    /// <summary>Ended and reusable: nothing of its last use is still running.</summary>
    public bool IsSpent => isDisabled && IsReusable && IsAlive && !IsWindingDown;

    /// <summary>Ended, but what its end started (a shrink, a hit burst) still plays.</summary>
    protected virtual bool IsWindingDown => false;

    /// <summary>Puts an effect made ahead out of sight until its first use; the kinds with a look hide it here.</summary>
    public virtual void Park() => isDisabled = true;

    /// <summary>Back to a fresh clone's state before a new use.</summary>
    public virtual void ResetForReuse()
    {
        isDisabled = false;
        timeline = null;
    }

    /// <summary>What ending this effect undoes; called once.</summary>
    protected abstract void EndEffect();

    /// <summary>What the effect does once the roulette has settled; its time then starts.</summary>
    protected virtual void Act()
    {
    }

    /// <summary>Makes the timeline's routines and waits now (once), so the first use makes none.</summary>
    public void PrepareTimeline()
    {
        rouletteWait ??= new WaitForSeconds(0f);
        effectWait ??= new WaitForSeconds(0f);
        afterRoulette ??= new RoutineCall("Timeline", ActAndWait, rouletteWait);
        afterEffect ??= new RoutineCall("Timeline", DisablePowerUp, effectWait);
    }

    /// <summary>The roulette's wait, then <see cref="Act"/>, then <paramref name="effectSeconds"/>, then the end.</summary>
    protected void StartTimeline(float effectSeconds)
    {
        PrepareTimeline();
        rouletteWait!.Seconds = RouletteDuration;
        effectWait!.Seconds = effectSeconds;
        timeline = StartRoutine(afterRoulette!.Rewind());
    }

    private void ActAndWait()
    {
        Act();
        if (isDisabled)
            return;
        timeline = StartRoutine(afterEffect!.Rewind());
    }

    /// <summary>Lets every bot of the race go again, as the effects that hold them all end.</summary>
    protected static void UnfreezeEveryBot()
    {
        var bots = BotManager.Instance?.botControllers;
        if (bots == null)
            return;
        for (int i = 0; i < bots.Count; i++)
        {
            if (bots[i].Exists())
                bots[i].Unfreeze();
        }
    }

    /// <summary>The roulette time of the race HUD, which every effect waits before it acts.</summary>
    protected static float RouletteDuration => PowerUpView.Instance?.GetDuration() ?? PowerUpView.DefaultRouletteDuration;
}
