using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// The whirlpool effect: after the roulette every bot is held, spun and wrapped in a whirlpool for the
/// effect's duration, then let go. No box draws it; it stands ready beside the other effects.
/// </summary>
public class WhirlpoolPowerupController : Powerup
{
    /// <summary>The effect's tuning: how long the bots are held, how long one spin takes, and the skin.</summary>
    public sealed class SettingsClass
    {
        public float duration = 5f;
        public float RotationDuration = 1f;

        /// <summary>Designer tuning the effect does not read: every bot is caught wherever it is.</summary>
        public float affectArea = 10f;

        public Template? whirlpoolSkin;
    }

    /// <summary>The roulette icon it settles on: the ghost's, which it shares.</summary>
    public const int RouletteIndex = 4;

    public SettingsClass Settings = new();
    private Routine? timeline;
    private Action? back;

    protected override void Awake() => back = DisablePowerUp;

    protected override void OnEnable() => EventBus.OnBackButtonClicked += back;

    protected override void OnDisable() => EventBus.OnBackButtonClicked -= back;

    public void StartWhirlpool() => timeline = StartRoutine(Timeline());

    private IEnumerator Timeline()
    {
        PowerUpsLegacyManager.Instance?.ActivateRoulette(RouletteIndex, Settings.duration, true);
        // The card meta game waits for the roulette to settle; without it the bots are caught at once.
        yield return new WaitForSeconds(GameManager.IsHybridMeta ? RouletteDuration : 0f);
        var bots = BotManager.Instance?.botControllers;
        if (bots != null && Settings.whirlpoolSkin != null)
        {
            for (int i = 0; i < bots.Count; i++)
            {
                if (bots[i].Exists())
                    bots[i].StartWhirlpool(Settings.whirlpoolSkin, Settings.RotationDuration);
            }
        }
        yield return new WaitForSeconds(Settings.duration);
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
