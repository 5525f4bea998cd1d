using Flume.Engine.Core;
using Velnor.UISystem;

namespace Velnor.Features.Missions;

/// <summary>
/// The drawn icon of a mission's kind in a card or the toast. Icons are built from shapes, so the holder
/// rebuilds only when the kind changes; a fade goes through the holder's canvas group.
/// </summary>
public class MissionIcon : Behaviour
{
    public float size = 100f;
    private UIIcons.Kind? shown;
    private Transform? glyph;

    public void Show(UIIcons.Kind kind)
    {
        if (shown == kind)
            return;
        if (glyph != null)
            Destroy(glyph.SceneObject);
        glyph = UIIcons.Create(Transform, "Glyph", kind, size);
        shown = kind;
    }
}
