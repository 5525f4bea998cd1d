using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, an optional material (greyscale, wipe), and triangles built in its
/// rect's local space when something changed. It catches the pointer when <see cref="RaycastTarget"/> is set;
/// <see cref="HitPadding"/> enlarges the area that counts as a hit. One graphic per object.
/// </summary>
public abstract class Graphic : UiComponent
{
    private UiMesh mesh = new();
    private Color color = Color.White;
    private bool verticesDirty = true;
    private Rect rectSeen;
    private bool raycastTarget = true;
    private RectTransform? registeredOn;
    private RectTransform? countedOn;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether this graphic catches pointer events (and blocks what is under it).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            raycastTarget = value;
            Recount();
        }
    }

    /// <summary>Extra hit area around the rect in reference pixels: left, bottom, right, top (positive enlarges).</summary>
    public Vector4 HitPadding { get; set; }

    /// <summary>A special look: <see cref="UiMaterials"/> makes the greyscale and wipe materials; null draws plainly.</summary>
    public Material? Material { get; set; }

    /// <summary>The texture the mesh samples; null draws with plain white.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>A colour multiplied in by controls (pressed, disabled looks) without touching <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Asks for the triangles to be built again before the next draw.</summary>
    public void SetVerticesDirty() => verticesDirty = true;

    /// <summary>The triangles in local space, rebuilt if the graphic or its rect changed.</summary>
    public UiMesh GetMesh()
    {
        var rect = RectTransform.Rect;
        if (verticesDirty || rect != rectSeen)
        {
            rectSeen = rect;
            verticesDirty = false;
            mesh.Clear();
            OnPopulateMesh(mesh, rect);
        }
        return mesh;
    }

    /// <summary>Fills the mesh; the default is the rect in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(UiMesh mesh, Rect rect) =>
        mesh.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One, color);

    /// <summary>A finer hit test inside the padded rect (round buttons, holes); true by default.</summary>
    protected virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Whether a point in local space hits this graphic.</summary>
    public bool HitTest(Vector2 localPoint)
    {
        var p = HitPadding;
        return RectTransform.Rect.Expand(p.X, p.Y, p.Z, p.W).Contains(localPoint) && IsRaycastLocationValid(localPoint);
    }

    private protected override void Register(RectTransform rt)
    {
        if (rt.Graphic != null && rt.Graphic != this && rt.Graphic.IsAlive)
            throw new InvalidOperationException("'" + Name + "' already has a graphic (" + rt.Graphic.GetType().Name + ")");
        rt.Graphic = this;
        registeredOn = rt;
        Recount();
    }

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Graphic == this)
            rt.Graphic = null;
        registeredOn = null;
        Recount();
    }

    /// <summary>Keeps this graphic counted on its rect transform while it is there and catches the pointer.</summary>
    private void Recount()
    {
        var want = raycastTarget ? registeredOn : null;
        if (want == countedOn)
            return;
        countedOn?.CountRaycastTargets(-1);
        want?.CountRaycastTargets(1);
        countedOn = want;
    }

    private protected override void ResetCloneState()
    {
        base.ResetCloneState();
        mesh = new UiMesh();
        verticesDirty = true;
        StateTint = Color.White;
        registeredOn = null;
        countedOn = null;
    }
}
