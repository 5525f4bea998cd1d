using Flume.Engine.Animation;
using Flume.Engine.Core;

/// <summary>
/// The rider's glider: opens, closes and idles the wing it was built with, and its effects. A worn glider
/// card's model shows and unfolds by itself on the race notices (<see cref="TransportGlider"/>); while it shows,
/// the built-in wing stays folded, so the rider never carries two. When no card glider shows (none worn, or
/// hidden since the mid-air glider pickup was taken) the built-in wing is the one that opens.
/// </summary>
public class GliderController : Behaviour
{
    public Animator? anim;
    public SceneObject? GliderEffects;

    /// <summary>The glider card's model worn now, if any.</summary>
    public TransportGlider? model;

    /// <summary>Whether the built-in wing is open now.</summary>
    private bool builtInOpen;

    private CharController? rider;
    private Action? onDefaultGliderTaken;

    protected override void Awake()
    {
        rider = GetComponentInParent<CharController>();
        onDefaultGliderTaken = TakeOverFromCardGlider;
    }

    protected override void OnEnable() => EventBus.OnDefaultGliderTaken += onDefaultGliderTaken;

    protected override void OnDisable() => EventBus.OnDefaultGliderTaken -= onDefaultGliderTaken;

    /// <summary>Wears a card's glider, or (none) only the built-in wing.</summary>
    public void Wear(TransportGlider? glider)
    {
        model = glider;
        Init();
    }

    public void OpenGlider(bool enableEffects)
    {
        if (RiderRemote.General.ShowFSAfterGlider)
        {
            Tambrell.TimeScaleManager.Pause();
            var sdk = GameSdk.Instance;
            if (sdk != null)
                sdk.Interstitial.Show(Tambrell.TimeScaleManager.Resume, true, "glider_fs");
            else
                Tambrell.TimeScaleManager.Resume();
        }
        if (!CardGliderShown() && !builtInOpen)
        {
            anim?.Play("GliderOpen", 0, 0f);
            builtInOpen = true;
        }
        GliderEffects?.SetActive(enableEffects);
    }

    public void CloseGlider()
    {
        GliderEffects?.SetActive(false);
        if (!builtInOpen)
            return;
        anim?.Play("GliderClose", 0, 0f);
        builtInOpen = false;
    }

    /// <summary>The built-in wing folded away.</summary>
    public void Init()
    {
        anim?.Play("GliderIdle", 0, 0f);
        builtInOpen = false;
    }

    /// <summary>The pickup hides every card glider: a rider gliding already carries on under the built-in wing.</summary>
    private void TakeOverFromCardGlider()
    {
        if (rider is not { isGliderOpened: true } || builtInOpen)
            return;
        anim?.Play("GliderOpen", 0, 0f);
        builtInOpen = true;
    }

    private bool CardGliderShown() => model.Exists() && model!.IsShown;
}
