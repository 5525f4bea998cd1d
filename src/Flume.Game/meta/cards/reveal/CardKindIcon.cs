/*
 * Builds an icon out of flat UI shapes and recolours it for the card it stands for. Build makes a
 * backdrop and three groups of shapes, one per kind, and Add files each shape under its group's
 * index as tinted, lightened or fixed. Show then turns one group on and paints only the shapes
 * filed for that group, so an icon has nothing to show until Build has filled it. ColorFor stands
 * apart: it maps an id to a palette colour that can be handed to Show.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>
/// The card picture drawn from shapes, since cards carry no rendered picture: a rider's head and body, a ring
/// floatie or a wing, in a colour of the tube palette picked by the card's id.
/// </summary>
public class CardKindIcon : Behaviour
{
    /// <summary>
    /// The order and the length both matter: ColorFor picks by remainder, so adding, removing or
    /// moving an entry gives existing ids other colours.
    /// </summary>
    private static readonly Color[] palette =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFC93C"), Color.FromHex("#2EC4B6"), Color.FromHex("#8B5CF6"), Color.FromHex("#3A86FF"),
    ];

    /// <summary>
    /// These arrays share one index: 0 is the rider, 1 the floatie, 2 the wing. A new drawing needs
    /// a slot in all three.
    /// </summary>
    private readonly SceneObject?[] kinds = new SceneObject?[3];
    private readonly List<Graphic>[] tinted = [new(), new(), new()];
    private readonly List<Graphic>[] lightened = [new(), new(), new()];
    private Image? backdrop;

    /// <summary>A stable colour per id (the runtime's string hash changes between runs).</summary>
    public static Color ColorFor(string id)
    {
        // FNV-1a hashing, taken over whole chars. The product is meant to wrap at 32 bits, and the
        // unsigned type keeps the remainder below from being negative.
        uint hash = 2166136261;
        foreach (char c in id)
            hash = (hash ^ c) * 16777619;
        return palette[hash % (uint)palette.Length];
    }

    public static CardKindIcon Build(Transform parent, Vector2 position, float size)
    {
        var rect = UiBuilder.CreateRect(parent, "KindIcon", position, new Vector2(size));
        var icon = rect.SceneObject.AddComponent<CardKindIcon>();
        icon.backdrop = UIStyle.Disc(rect, "Backdrop", Color.White, Vector2.Zero, size);
        icon.backdrop.RaycastTarget = false;

        var rider = Group(icon, rect, 0);
        icon.Add(0, UIStyle.Rounded(rider, "Body", Color.White, new Vector2(0f, -size * 0.22f), new Vector2(size * 0.46f, size * 0.38f), size * 0.16f), true);
        icon.Add(0, UIStyle.Disc(rider, "Head", Color.FromHex("#FFD9B3"), new Vector2(0f, size * 0.14f), size * 0.36f), null);
        icon.Add(0, UIStyle.Disc(rider, "EyeL", UIStyle.Navy, new Vector2(-size * 0.06f, size * 0.16f), size * 0.05f), null);
        icon.Add(0, UIStyle.Disc(rider, "EyeR", UIStyle.Navy, new Vector2(size * 0.06f, size * 0.16f), size * 0.05f), null);
        icon.Add(0, UIStyle.Rounded(rider, "Cap", Color.White, new Vector2(0f, size * 0.3f), new Vector2(size * 0.38f, size * 0.1f), size * 0.05f), false);

        var floatie = Group(icon, rect, 1);
        icon.Add(1, UIStyle.Ring(floatie, "Ring", Color.White, Vector2.Zero, size * 0.72f, 0.4f), true);
        for (int i = 0; i < 4; i++)
        {
            // Steps of 90 degrees from 45 put the bands on the diagonals. At size 100 the first
            // sits at about (20.5, 20.5), 29 from the centre.
            float a = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            var dot = UIStyle.Disc(floatie, "Band" + i, Color.White, new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.29f, size * 0.13f);
            icon.Add(1, dot, false);
        }

        var glider = Group(icon, rect, 2);
        Vector2[] wing = [new(0f, 0.7f), new(1f, 0.05f), new(0.5f, 0.2f), new(0f, 0.08f), new(-0.5f, 0.2f), new(-1f, 0.05f)];
        // Centres the outline vertically and shrinks it to fit: (1, 0.05) becomes (0.47, -0.141)
        // and (0, 0.7) becomes (0, 0.1645).
        for (int i = 0; i < wing.Length; i++)
            wing[i] = (wing[i] - new Vector2(0f, 0.35f)) * 0.47f;
        icon.Add(2, UIStyle.Polygon(glider, "Wing", Color.White, Vector2.Zero, new Vector2(size), wing), true);
        Vector2[] edge = [new(0f, 0.7f), new(1f, 0.05f), new(0.88f, 0.04f), new(0f, 0.56f), new(-0.88f, 0.04f), new(-1f, 0.05f)];
        // Has to be the same shift and scale as the wing's, or the pale edge slides off the
        // outline it shares.
        for (int i = 0; i < edge.Length; i++)
            edge[i] = (edge[i] - new Vector2(0f, 0.35f)) * 0.47f;
        icon.Add(2, UIStyle.Polygon(glider, "Edge", Color.White, Vector2.Zero, new Vector2(size), edge), false);
        return icon;
    }

    /// <summary>Shows the kind's drawing in <paramref name="color"/>; hidden when the card has a picture of its own.</summary>
    public void Show(CardType type, Color color, bool visible)
    {
        SceneObject.SetActive(visible);
        // A type value outside the three drawings falls back to the nearest one instead of
        // overrunning the arrays.
        int shown = Math.Clamp((int)type, 0, kinds.Length - 1);
        if (backdrop != null)
            backdrop.Color = color.Lighten(0.78f);
        for (int k = 0; k < kinds.Length; k++)
            kinds[k]?.SetActive(k == shown);
        // Hidden kinds keep their old colours, which is harmless because a kind is repainted
        // whenever it is shown.
        foreach (var graphic in tinted[shown])
            graphic.Color = color.Darken(0.08f);
        foreach (var graphic in lightened[shown])
            graphic.Color = color.Lighten(0.55f);
    }

    private static RectTransform Group(CardKindIcon icon, RectTransform parent, int kind)
    {
        var group = UiBuilder.CreateRect(parent, "Kind" + kind, Vector2.Zero, parent.SizeDelta);
        icon.kinds[kind] = group.SceneObject;
        return group;
    }

    // Tinted parts take the card's colour, lightened ones a pale shade of it, the rest keep their own.
    private void Add(int kind, Graphic graphic, bool? tint)
    {
        graphic.RaycastTarget = false;
        if (tint == true)
            tinted[kind].Add(graphic);
        else if (tint == false)
            lightened[kind].Add(graphic);
    }
}
