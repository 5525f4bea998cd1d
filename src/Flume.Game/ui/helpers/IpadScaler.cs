using System.Collections;
using System.Numerics;

/// <summary>
/// A leftover tablet scaler: a frame after it starts it records the tablet scale and shift and gathers the
/// scene's <see cref="RectToScale"/> markers, but applies neither, so the screens keep their phone layout.
/// </summary>
public class IpadScaler : RectEdgeSetter
{
    /// <summary>The screen factor the player's drag scale is divided by; tablets get no factor of their own.</summary>
    public const float IpadScreenK = 1f;

    public const float TabletScale = 0.74173f;

    public static readonly Vector2 TabletShift = new(-138.7f, -185.05f);

    public RectToScale[] m_RectsToScale = [];
    public Vector3 scaleForIpad;
    public Vector2 transformForIpad;

    protected override void Start() => StartRoutine(GatherNextFrame());

    private IEnumerator GatherNextFrame()
    {
        yield return null;
        scaleForIpad = new Vector3(TabletScale);
        transformForIpad = TabletShift;
        var found = new List<RectToScale>();
        RequireHost().FindObjectsOfType(found, includeInactive: true);
        found.RemoveAll(marker => marker.SceneObject.Scene != SceneObject.Scene);
        m_RectsToScale = found.ToArray();
    }
}
