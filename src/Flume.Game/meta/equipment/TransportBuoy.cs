using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The component on the root of every floatie model: whose floatie it is, its renderers, and its answers to
/// the race notices. It is worn on the tube and hidden in the air, at the finish and at the race end; the
/// player's floatie also lifts the player's visuals onto the ring while it shows.
/// </summary>
public class TransportBuoy : Behaviour
{
    /// <summary>Where the player's visuals sit while the floatie shows, and while it does not.</summary>
    public static readonly Vector3 SeatedPosition = new(0f, 0.4f, 0f);
    public static readonly Vector3 UnseatedPosition = Vector3.Zero;

    /// <summary>The floatie belongs to a bot.</summary>
    public bool isAi;

    /// <summary>A display copy: every hide is refused until a show clears it.</summary>
    public bool isShowcase;

    /// <summary>The rider that owns the floatie; none for a display copy.</summary>
    public CharController? charController;

    public readonly List<MeshRenderer> buoyModel = new();

    // Made per instance when it wakes: a clone copies its original's fields, delegates included.
    private Action<CharController, CharacterStatus, CharacterStatus>? onStatusChange;
    private Action? show;
    private Action? hide;
    private Action<CharController>? onRiderFinishJump;
    private Action? onDie;
    private Action? onRevive;

    public void EnableModel() => EnableModel(false, true);

    /// <summary>Shows the model and marks it as a display copy or not; without <paramref name="showcaseEffect"/> its first effect is stopped.</summary>
    public void EnableModel(bool isShowcase, bool showcaseEffect)
    {
        TransportModelParts.SetEnabled(buoyModel, true);
        this.isShowcase = isShowcase;
        if (OwnedByPlayer())
            charController!.CharVisualContainer.LocalPosition = SeatedPosition;
        if (!showcaseEffect)
            TransportModelParts.SuppressEffect(SceneObject);
    }

    /// <summary>Hides the model unless it is a display copy.</summary>
    public void DisableModel()
    {
        if (isShowcase)
            return;
        TransportModelParts.SetEnabled(buoyModel, false);
        if (OwnedByPlayer())
            charController!.CharVisualContainer.LocalPosition = UnseatedPosition;
    }

    protected override void Awake()
    {
        onStatusChange = OnCharacterStatusChange;
        show = EnableModel;
        hide = DisableModel;
        onRiderFinishJump = OnRiderFinishJump;
        onDie = OnDie;
        onRevive = OnRevive;
    }

    protected override void OnEnable()
    {
        EventBus.OnCharacterStatusChange += onStatusChange;
        EventBus.OnStartButton += show;
        EventBus.OnCountDownStart += show;
        EventBus.OnFinishJumpStart += hide;
        EventBus.OnGameCompleted += hide;
        EventBus.OnFinishJumpStart_CharController += onRiderFinishJump;
        EventBus.OnDie += onDie;
        EventBus.OnRevive += onRevive;
    }

    protected override void OnDisable()
    {
        EventBus.OnCharacterStatusChange -= onStatusChange;
        EventBus.OnStartButton -= show;
        EventBus.OnCountDownStart -= show;
        EventBus.OnFinishJumpStart -= hide;
        EventBus.OnGameCompleted -= hide;
        EventBus.OnFinishJumpStart_CharController -= onRiderFinishJump;
        EventBus.OnDie -= onDie;
        EventBus.OnRevive -= onRevive;
    }

    protected override void Start() => TransportModelParts.GetMeshRenderers(SceneObject, buoyModel);

    private void OnCharacterStatusChange(CharController rider, CharacterStatus from, CharacterStatus to)
    {
        if (rider != charController)
            return;
        if (to != CharacterStatus.OnTube)
        {
            DisableModel();
            return;
        }
        EnableModel(false, true);
        if (!isAi)
            TransportModelParts.PlaySound(SFXAudioType.floatieLand);
    }

    private void OnRiderFinishJump(CharController rider)
    {
        if (rider == charController)
            DisableModel();
    }

    private void OnDie()
    {
        if (OwnedByPlayer())
            DisableModel();
    }

    private void OnRevive()
    {
        if (OwnedByPlayer())
            EnableModel(false, true);
    }

    private bool OwnedByPlayer() => charController.Exists() && charController!.charType == CharController.CharType.Player;
}
