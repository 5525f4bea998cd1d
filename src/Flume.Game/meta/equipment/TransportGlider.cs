using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The component on the root of every glider model: whose glider it is, and its renderers, hidden while the
/// glider is folded away and shown when its rider opens it (<see cref="GliderController"/>).
/// </summary>
public class TransportGlider : Behaviour
{
    /// <summary>The glider belongs to a bot.</summary>
    public bool isAi;

    /// <summary>A display copy (a showcase) is never hidden.</summary>
    public bool isShowcase;

    public CharController? charController;

    /// <summary>Opens and folds the model's wing.</summary>
    public Animator? animator;

    public readonly List<MeshRenderer> gliderModel = new();

    /// <summary>Shows the model's renderers; a showcase copy is marked so it stays shown.</summary>
    public void EnableModel(bool isShowcase, bool showcaseEffect)
    {
        GatherRenderers();
        SetRenderers(true);
        this.isShowcase = isShowcase;
    }

    /// <summary>Hides the model's renderers unless it is a showcase copy.</summary>
    public void DisableModel()
    {
        if (isShowcase)
            return;
        GatherRenderers();
        SetRenderers(false);
    }

    private void GatherRenderers()
    {
        if (gliderModel.Count == 0)
            SceneObject.GetComponentsInChildren(gliderModel, includeInactive: true);
    }

    private void SetRenderers(bool enabled)
    {
        for (int i = 0; i < gliderModel.Count; i++)
            gliderModel[i].Enabled = enabled;
    }
}
