using System.Numerics;
using Flume.Engine.Core;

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
        public List<Action> endActions = new(EndActionsAtOnce);

        /// <summary>The sparks of one effect, kept between landings; none on the template's own record.</summary>
        public ElectricSparkPool? Sparks;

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

    // The aura's two and two per spark: room made with the effect.
    private const int EndActionsAtOnce = 16;

    public SettingsClass Settings = new();
    private Action? back;
    private CharController? rider;

    // The end actions are moved here to run, so an action that removes itself from the settings' list (a
    // spark switched off by the end) does not change the list being run. Made per clone: clones share other lists.
    private List<Action> ending = new();

    // Clones share the template's settings record; each effect gets its own end actions.
    protected override void Awake()
    {
        Settings = Settings.Copy();
        ending = new List<Action>(EndActionsAtOnce);
        back = DisablePowerUp;
        if (Settings.sparkTemplate != null)
        {
            // Both sparks of a landing are made with the effect, so no landing clones any.
            Settings.Sparks = new ElectricSparkPool(Settings.sparkTemplate);
            Settings.Sparks.Reserve(2, SceneObject.Scene);
        }
    }

    protected override void OnEnable() => EventBus.OnBackButtonClicked += back;

    protected override void OnDisable() => EventBus.OnBackButtonClicked -= back;

    /// <summary>Ended, its end actions have run: the aura and the sparks are off.</summary>
    public override bool IsReusable => true;

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        rider = null;
        Settings.endActions.Clear();
    }

    public void StartElectric(CharController charController)
    {
        rider = charController;
        float duration = Settings.duration;
        PowerUpsLegacyManager.Instance?.ActivateRoulette((int)PowerUpsManager.PowerUpType.Electric, duration, true);
        StartTimeline(duration);
    }

    protected override void Act()
    {
        if (rider.Exists())
            rider!.StartElectricPowerUp(Settings);
    }

    protected override void EndEffect()
    {
        rider = null;
        ending.AddRange(Settings.endActions);
        Settings.endActions.Clear();
        for (int i = 0; i < ending.Count; i++)
            ending[i]();
        ending.Clear();
    }
}
