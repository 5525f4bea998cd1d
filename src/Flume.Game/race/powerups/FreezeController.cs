using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>The freeze effect: after the roulette every bot stops under an ice skin for the freeze time.</summary>
public class FreezeController : Powerup
{
    /// <summary>The ice skin put on each frozen bot.</summary>
    public Template? freezeObj;
    private Routine? timeline;
    private Action? back;

    protected override void Awake() => back = DisablePowerUp;

    protected override void OnEnable() => EventBus.OnBackButtonClicked += back;

    protected override void OnDisable() => EventBus.OnBackButtonClicked -= back;

    public void StartFreeze() => timeline = StartRoutine(Timeline());

    private IEnumerator Timeline()
    {
        var manager = PowerUpsLegacyManager.Instance;
        float time = PowerUpsManager.GetFreezeTime();
        manager?.ActivateRoulette((int)PowerUpsManager.PowerUpType.Freeze, time, true);
        yield return new WaitForSeconds(RouletteDuration);
        manager?.Freeze();
        var bots = BotManager.Instance?.botControllers;
        if (bots != null)
        {
            for (int i = 0; i < bots.Count; i++)
            {
                if (bots[i].Exists() && freezeObj != null)
                    bots[i].StarFreezing(freezeObj);
            }
        }
        yield return new WaitForSeconds(time);
        timeline = null;
        DisablePowerUp();
    }

    protected override void EndEffect()
    {
        StopRoutine(timeline);
        timeline = null;
        UnfreezeEveryBot();
    }
}
