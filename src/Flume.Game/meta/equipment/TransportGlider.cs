using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The component on the root of every glider model: whose glider it is, its renderers, and its answers to the
/// race notices. It shows, unfolding its wing, when its rider is thrown or jumps off the tube, and hides on
/// landing, on a cut-tube hop, at the finish jump, at the race end, at the player's death and when the mid-air
/// glider pickup is taken (the rider then glides on the wing it was built with, <see cref="GliderController"/>).
/// </summary>
public class TransportGlider : Behaviour
{
    /// <summary>The child the animator folds; the model's parts hang under it.</summary>
    public const string WingName = "Wing";

    /// <summary>The glider belongs to a bot.</summary>
    public bool isAi;

    /// <summary>A display copy: every hide is refused until a show clears it.</summary>
    public bool isShowcase;

    /// <summary>The rider that owns the glider; none for a display copy.</summary>
    public CharController? charController;

    /// <summary>Opens and folds the model's wing.</summary>
    public Animator? animator;

    public readonly List<MeshRenderer> gliderModel = new();

    // Models start folded and unseen; a show unfolds the wing only when it was hidden.
    private bool shown;

    // Made per instance when it wakes: a clone copies its original's fields, delegates included.
    private Action<CharController, CharacterStatus, CharacterStatus>? onStatusChange;
    private Action? hide;
    private Action<CharController>? onRiderFinishJump;
    private Action? onDie;

    /// <summary>Whether the last show has not been undone by a hide.</summary>
    public bool IsShown => shown;

    /// <summary>Shows the model, unfolding its wing, and marks it as a display copy or not; without <paramref name="showcaseEffect"/> its first effect is stopped.</summary>
    public void EnableModel(bool isShowcase, bool showcaseEffect)
    {
        GatherWhenEmpty();
        TransportModelParts.SetEnabled(gliderModel, true);
        this.isShowcase = isShowcase;
        if (!shown)
            animator?.Play("GliderOpen", 0, 0f);
        shown = true;
        if (!showcaseEffect)
            TransportModelParts.SuppressEffect(SceneObject);
    }

    /// <summary>Hides the model unless it is a display copy.</summary>
    public void DisableModel()
    {
        if (isShowcase)
            return;
        GatherWhenEmpty();
        TransportModelParts.SetEnabled(gliderModel, false);
        shown = false;
    }

    protected override void Awake()
    {
        onStatusChange = OnCharacterStatusChange;
        hide = DisableModel;
        onRiderFinishJump = OnRiderFinishJump;
        onDie = OnDie;
    }

    protected override void OnEnable()
    {
        EventBus.OnCharacterStatusChange += onStatusChange;
        EventBus.OnGameCompleted += hide;
        EventBus.OnDefaultGliderTaken += hide;
        EventBus.OnFinishJumpStart_CharController += onRiderFinishJump;
        EventBus.OnDie += onDie;
    }

    protected override void OnDisable()
    {
        EventBus.OnCharacterStatusChange -= onStatusChange;
        EventBus.OnGameCompleted -= hide;
        EventBus.OnDefaultGliderTaken -= hide;
        EventBus.OnFinishJumpStart_CharController -= onRiderFinishJump;
        EventBus.OnDie -= onDie;
    }

    protected override void Start() => GetMeshRenderers();

    /// <summary>
    /// The model's own renderer and its direct children's, then the same of the folding wing, whose parts are
    /// the visible glider.
    /// </summary>
    private void GetMeshRenderers()
    {
        TransportModelParts.GetMeshRenderers(SceneObject, gliderModel);
        if (Transform.Find(WingName) is { } wing)
            TransportModelParts.GetMeshRenderers(wing.SceneObject, gliderModel);
    }

    private void GatherWhenEmpty()
    {
        if (gliderModel.Count == 0)
            GetMeshRenderers();
    }

    private void OnCharacterStatusChange(CharController rider, CharacterStatus from, CharacterStatus to)
    {
        if (rider != charController)
            return;
        switch (to)
        {
            case CharacterStatus.TrampolineJump:
            case CharacterStatus.BumpedJump:
            case CharacterStatus.ControlJumped:
                EnableModel(false, true);
                if (!isAi)
                    TransportModelParts.PlaySound(SFXAudioType.gliderJump);
                break;
            case CharacterStatus.OnTube:
            case CharacterStatus.CutTubeJumped:
                DisableModel();
                break;
        }
    }

    private void OnRiderFinishJump(CharController rider)
    {
        if (rider == charController)
            DisableModel();
    }

    private void OnDie()
    {
        if (!isAi)
            DisableModel();
    }
}
