using Flume.Engine.Core;

/// <summary>
/// Base of every in-race power-up effect: a one-use object that ends exactly once, whether its own timer,
/// the death or finish notice or leaving the race ends it first.
/// </summary>
public abstract class Powerup : Behaviour
{
    public bool isDisabled;

    /// <summary>Ends the effect; later calls do nothing.</summary>
    public void DisablePowerUp()
    {
        if (isDisabled)
            return;
        isDisabled = true;
        EndEffect();
    }

    /// <summary>What ending this effect undoes; called once.</summary>
    protected abstract void EndEffect();

    /// <summary>The roulette time of the race HUD, which every effect waits before it acts.</summary>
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

    protected static float RouletteDuration => PowerUpView.Instance?.GetDuration() ?? PowerUpView.DefaultRouletteDuration;
}
