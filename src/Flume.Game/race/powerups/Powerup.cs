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
    protected static float RouletteDuration => PowerUpView.Instance?.GetDuration() ?? PowerUpView.DefaultRouletteDuration;
}
