using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>
/// The third upgrade system's panel: it shows the speed upgrade's title, icon and stat line, has the player's
/// skin strike the pose of an upgrade when one is bought, and sends the skin back to idle when play is pressed.
/// </summary>
public sealed class UpgradeV3Manager : Behaviour
{
    public const string IdleState = "Base Layer.idle";

    private static readonly int UpgradePower = Animator.StringToHash("upgradePower");
    private static readonly int UpgradeSpeed = Animator.StringToHash("upgradeSpeed");
    private static readonly int UpgradeIncome = Animator.StringToHash("UpgradeIncome");

    private SceneObject? _player;
    private Animator? playerAnimator;
    public Label? _title;
    public Image? _icon;
    public Label? _statDescription;
    public UpgradeButtonProperties _speed = new();

    private readonly List<HumanoidController> skins = [];
    private Action? onStartButton;
    private Action? onDamage;
    private Action? onGlide;
    private Action? onPassiveIncome;

    /// <summary>The player's skin, once an upgrade notice has found it.</summary>
    public SceneObject? PlayerSkin => _player;

    protected override void OnEnable()
    {
        onStartButton ??= OnStartButton;
        onDamage ??= OnDamageUpgrade;
        onGlide ??= OnGlideUpgrade;
        onPassiveIncome ??= OnPassiveIncomeUpgrade;
        EventBus.OnStartButton += onStartButton;
        UpgradePolishEvent.OnDamageUpgrade += onDamage;
        UpgradePolishEvent.OnGlideUpgrade += onGlide;
        UpgradePolishEvent.OnPassiveIncomeUpgrade += onPassiveIncome;
    }

    protected override void OnDisable()
    {
        EventBus.OnStartButton -= onStartButton;
        UpgradePolishEvent.OnDamageUpgrade -= onDamage;
        UpgradePolishEvent.OnGlideUpgrade -= onGlide;
        UpgradePolishEvent.OnPassiveIncomeUpgrade -= onPassiveIncome;
    }

    protected override void Start()
    {
        if (!TrackFeatures.Configuration.UpgradeV3)
            return;
        if (_title != null && _speed.title != null)
            _title.Text = _speed.title.Text;
        if (_icon != null && _speed.icon != null)
            _icon.Sprite = _speed.icon.Sprite;
        if (_statDescription != null && _speed.statDescription != null)
            _statDescription.Text = _speed.statDescription.Text;
    }

    private void OnStartButton()
    {
        if (TrackFeatures.Configuration.UpgradeV3 && _player.Exists() && playerAnimator != null)
            playerAnimator.Play(IdleState, -1, 0f);
    }

    private void OnDamageUpgrade() => Pose(UpgradePower);

    private void OnGlideUpgrade() => Pose(UpgradeSpeed);

    private void OnPassiveIncomeUpgrade() => Pose(UpgradeIncome);

    private void Pose(int trigger)
    {
        if (!TrackFeatures.Configuration.UpgradeV3)
            return;
        if (!_player.Exists())
            FindPlayerSkin();
        playerAnimator?.SetTrigger(trigger);
    }

    /// <summary>The one skin marked as the player's; none, or more than one, and no pose is struck.</summary>
    private void FindPlayerSkin()
    {
        _player = null;
        playerAnimator = null;
        skins.Clear();
        RequireHost().FindObjectsOfType(skins);
        HumanoidController? found = null;
        for (int i = 0; i < skins.Count; i++)
        {
            if (!skins[i].isPlayer)
                continue;
            if (found != null)
            {
                skins.Clear();
                return;
            }
            found = skins[i];
        }
        skins.Clear();
        if (found?.animator == null)
            return;
        _player = found.SceneObject;
        playerAnimator = found.animator;
    }
}
