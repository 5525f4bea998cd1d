using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>The component on the root of every floatie model: whose floatie it is, and its renderers.</summary>
public class TransportBuoy : Behaviour
{
    /// <summary>The floatie belongs to a bot.</summary>
    public bool isAi;

    /// <summary>A display copy (a showcase) is never hidden.</summary>
    public bool isShowcase;

    public CharController? charController;

    public readonly List<MeshRenderer> buoyModel = new();

    public void EnableModel() => EnableModel(false, true);

    /// <summary>Shows the model's renderers; a showcase copy is marked so it stays shown.</summary>
    public void EnableModel(bool isShowcase, bool showcaseEffect)
    {
        SetRenderers(true);
        this.isShowcase = isShowcase;
    }

    /// <summary>Hides the model's renderers unless it is a showcase copy.</summary>
    public void DisableModel()
    {
        if (isShowcase)
            return;
        SetRenderers(false);
    }

    private void SetRenderers(bool enabled)
    {
        for (int i = 0; i < buoyModel.Count; i++)
            buoyModel[i].Enabled = enabled;
    }
}
