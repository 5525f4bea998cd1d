namespace Flume.Engine.UI;

/// <summary>
/// Group settings for a subtree: an opacity that multiplies down the hierarchy, whether its controls react
/// (<see cref="Interactable"/>) and whether its graphics catch the pointer (<see cref="BlocksRaycasts"/>).
/// </summary>
public sealed class CanvasGroup : UiComponent
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    private protected override void Register(RectTransform rt) => rt.Group = this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Group == this)
            rt.Group = null;
    }

    /// <summary>Whether controls at or below a rect transform may react, given every enabled group above it.</summary>
    public static bool AllowsInteraction(RectTransform rt)
    {
        for (Core.Transform? t = rt; t != null; t = t.Parent)
        {
            if (t is RectTransform r && r.Group is { IsActiveAndEnabled: true } g)
            {
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    return true;
            }
        }
        return true;
    }
}
