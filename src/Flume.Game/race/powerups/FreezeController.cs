using Flume.Engine.Core;

/// <summary>The freeze effect: after the roulette every bot stops under an ice skin for the freeze time.</summary>
public class FreezeController : Powerup
{
    /// <summary>The ice skin put on each frozen bot.</summary>
    public Template? freezeObj;
    private Action? back;

    protected override void Awake() => back = DisablePowerUp;

    protected override void OnEnable() => EventBus.OnBackButtonClicked += back;

    protected override void OnDisable() => EventBus.OnBackButtonClicked -= back;

    /// <summary>Ended, it holds nothing: the bots were let go.</summary>
    public override bool IsReusable => true;

    public void StartFreeze()
    {
        float time = PowerUpsManager.GetFreezeTime();
        PowerUpsLegacyManager.Instance?.ActivateRoulette((int)PowerUpsManager.PowerUpType.Freeze, time, true);
        StartTimeline(time);
    }

    protected override void Act()
    {
        PowerUpsLegacyManager.Instance?.Freeze();
        var bots = BotManager.Instance?.botControllers;
        if (bots == null || freezeObj == null)
            return;
        for (int i = 0; i < bots.Count; i++)
        {
            if (bots[i].Exists())
                bots[i].StarFreezing(freezeObj);
        }
    }

    protected override void EndEffect() => UnfreezeEveryBot();
}
