using Flume.Engine.Animation;
using Flume.Engine.Core;

/// <summary>
/// The rider's glider: opens, closes and idles the wing, and its effects. A glider card's model, once worn,
/// takes the place of the wing the rider is built with: it is shown when the glider opens and folds with it.
/// </summary>
public class GliderController : Behaviour
{
    public Animator? anim;
    public SceneObject? GliderEffects;

    /// <summary>The wing the rider is built with, hidden while a card's glider is worn.</summary>
    public SceneObject? builtInWing;

    /// <summary>The glider card's model worn now, if any.</summary>
    public TransportGlider? model;

    /// <summary>Wears a card's glider in place of the built-in wing, or (none) the built-in wing again.</summary>
    public void Wear(TransportGlider? glider)
    {
        model = glider;
        builtInWing?.SetActive(glider == null);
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
        var worn = Worn();
        worn?.EnableModel(false, true);
        Wing(worn)?.Play("GliderOpen", 0, 0f);
        GliderEffects?.SetActive(enableEffects);
    }

    public void CloseGlider()
    {
        GliderEffects?.SetActive(false);
        Wing(Worn())?.Play("GliderClose", 0, 0f);
    }

    public void Init()
    {
        anim?.Play("GliderIdle", 0, 0f);
        if (model.Exists())
            model!.animator?.Play("GliderIdle", 0, 0f);
    }

    /// <summary>The worn card glider; one gone with its skin gives the built-in wing back.</summary>
    private TransportGlider? Worn()
    {
        if (model != null && !model.Exists())
            Wear(null);
        return model;
    }

    private Animator? Wing(TransportGlider? worn) => worn != null ? worn.animator : anim;
}
