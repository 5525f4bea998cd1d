using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// The electric effect: after the roulette the player's rider is charged for its base time plus the
/// upgrade value; while it rides the water, sparks run along the tube both ways and shock the bots between.
/// </summary>
public class ElectricPowerupController : Powerup
{
    /// <summary>The effect's tuning and the actions that its end runs once.</summary>
    public sealed class SettingsClass
    {
        public float defaultDuration = 4f;
        public float affectArea = 10f;
        public float electricSpeedMultiplier = 2f;
        public Vector3 ElectrickLineOffset = new(0f, -1.4f, 0f);
        public Template? sparkTemplate;
        public List<Action> endActions = new();

        public float duration => defaultDuration + PowerUpsManager.GetElectricAmount();

        /// <summary>A copy with its own end-action list, for one effect object.</summary>
        public SettingsClass Copy() => new()
        {
            defaultDuration = defaultDuration,
            affectArea = affectArea,
            electricSpeedMultiplier = electricSpeedMultiplier,
            ElectrickLineOffset = ElectrickLineOffset,
            sparkTemplate = sparkTemplate,
        };
    }

    public SettingsClass Settings = new();
    private Routine? timeline;
    private Action? back;

    // Clones share the template's settings record; each effect gets its own end actions.
    protected override void Awake()
    {
        Settings = Settings.Copy();
        back = DisablePowerUp;
    }

    protected override void OnEnable() => EventBus.OnBackButtonClicked += back;

    protected override void OnDisable() => EventBus.OnBackButtonClicked -= back;

    public void StartElectric(CharController charController) => timeline = StartRoutine(Timeline(charController));

    private IEnumerator Timeline(CharController rider)
    {
        float duration = Settings.duration;
        PowerUpsLegacyManager.Instance?.ActivateRoulette((int)PowerUpsManager.PowerUpType.Electric, duration, true);
        yield return new WaitForSeconds(RouletteDuration);
        if (rider.IsAlive)
            rider.StartElectricPowerUp(Settings);
        yield return new WaitForSeconds(duration);
        timeline = null;
        DisablePowerUp();
    }

    protected override void EndEffect()
    {
        StopRoutine(timeline);
        timeline = null;
        var actions = Settings.endActions;
        Settings.endActions = new List<Action>();
        for (int i = 0; i < actions.Count; i++)
            actions[i]();
    }
}
