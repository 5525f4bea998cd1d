/*
 * Empties a holder rect and fills it with flat UI shapes that stand for one card. Draw picks the
 * shape set from the card's type; each shape method first gets its colours through ColourOf, then
 * adds its shapes from back to front, placed and sized as fractions of one size so the picture
 * scales as a whole. The view supplies nothing but colours, so a null view still gives a picture
 * in fallback colours. The lookups share one static list, so two must not run at the same time.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Cards;

/// <summary>
/// A card's picture drawn from shapes in the colours of its 3D model: the rider's bust (skin, outfit, trim, hair),
/// the floatie's ring with its accent dots, or the glider's wing with its edge and stripe. The colours are read
/// from the named materials of the model template, so a picture always matches what the rider wears.
/// </summary>
public static class CardPicture
{
    private static readonly Color Fallback = UIStyle.Neutral;
    private static readonly List<MeshRenderer> Renderers = new();

    /// <summary>Fills <paramref name="holder"/> (emptied first) with the picture of <paramref name="card"/> at <paramref name="size"/>.</summary>
    public static void Draw(RectTransform holder, CardSettings card, ViewSettings? view, float size)
    {
        var host = holder.Host ?? GameHost.Current;
        // Runs from the last child down, so the indices still to visit stay valid if Destroy
        // detaches a child at once. Without a host nothing is removed and the new shapes join the
        // old.
        for (int i = holder.ChildCount - 1; i >= 0; i--)
            host?.Destroy(holder.GetChild(i).SceneObject);
        var prototype = view?.View?.Prototype;
        switch (card.Type)
        {
            case CardType.Character:
                Character(holder, prototype, size);
                break;
            case CardType.Floatie:
                Floatie(holder, prototype, size);
                break;
            default:
                Glider(holder, prototype, size);
                break;
        }
    }

    private static void Character(RectTransform root, SceneObject? model, float s)
    {
        var skin = ColourOf(model, "skin", Color.FromHex("#FFD1A8"));
        var outfit = ColourOf(model, "outfit", Fallback);
        var trim = ColourOf(model, "trim", Color.White);
        var hair = ColourOf(model, "hair", UIStyle.Navy);
        UIStyle.Rounded(root, "Body", outfit, new Vector2(0f, -s * 0.32f), new Vector2(s * 0.78f, s * 0.5f), s * 0.24f).RaycastTarget = false;
        UIStyle.Rounded(root, "Trim", trim, new Vector2(0f, -s * 0.2f), new Vector2(s * 0.5f, s * 0.07f), s * 0.035f).RaycastTarget = false;
        UIStyle.Disc(root, "Neck", skin.Darken(0.1f), new Vector2(0f, -s * 0.08f), s * 0.2f);
        // Animal riders carry ears (their inner colour is a material of its own); people carry hair.
        if (Has(model, "ear inner"))
        {
            UIStyle.Disc(root, "EarLeft", hair, new Vector2(-s * 0.2f, s * 0.34f), s * 0.2f);
            UIStyle.Disc(root, "EarRight", hair, new Vector2(s * 0.2f, s * 0.34f), s * 0.2f);
        }
        // Order matters from here: the hair disc of 0.56 s goes in before the face of 0.48 s,
        // which leaves a rim of hair, and the fringe and features must follow the face.
        UIStyle.Disc(root, "Hair", hair, new Vector2(0f, s * 0.2f), s * 0.56f);
        UIStyle.Disc(root, "Face", skin, new Vector2(0f, s * 0.1f), s * 0.48f);
        UIStyle.Rounded(root, "Fringe", hair, new Vector2(0f, s * 0.3f), new Vector2(s * 0.44f, s * 0.13f), s * 0.065f).RaycastTarget = false;
        UIStyle.Disc(root, "EyeLeft", UIStyle.Navy, new Vector2(-s * 0.09f, s * 0.12f), s * 0.07f);
        UIStyle.Disc(root, "EyeRight", UIStyle.Navy, new Vector2(s * 0.09f, s * 0.12f), s * 0.07f);
        UIStyle.Rounded(root, "Smile", UIStyle.Navy.WithAlpha(0.7f), new Vector2(0f, s * 0.01f), new Vector2(s * 0.12f, s * 0.03f), s * 0.015f).RaycastTarget = false;
    }

    private static void Floatie(RectTransform root, SceneObject? model, float s)
    {
        var ring = ColourOf(model, "floatie", Fallback);
        var accent = ColourOf(model, "floatie accent", Color.White);
        UIStyle.Disc(root, "Shadow", UIStyle.Navy.WithAlpha(0.18f), new Vector2(0f, -s * 0.06f), s * 0.86f);
        UIStyle.Ring(root, "Tube", ring, Vector2.Zero, s * 0.84f, 0.52f);
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees from 22.5 up to 337.5, so no dot falls on an axis. With s at 220
            // the dots lie 68.2 from the centre and measure 22.
            float a = i * MathF.PI / 4f + MathF.PI / 8f;
            UIStyle.Disc(root, "Dot" + i, accent, new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.31f, s * 0.1f);
        }
        UIStyle.Ring(root, "Shine", Color.White.WithAlpha(0.35f), new Vector2(-s * 0.04f, s * 0.05f), s * 0.66f, 0.08f);
    }

    private static void Glider(RectTransform root, SceneObject? model, float s)
    {
        var sail = ColourOf(model, "glider", Fallback);
        var edge = ColourOf(model, "glider edge", UIStyle.Coins);
        // Falls back to a darker tone of whatever sail colour was found, so this lookup has to
        // follow the sail's.
        var stripe = ColourOf(model, "glider stripe", sail.Darken(0.2f));
        var size = new Vector2(s * 0.95f, s * 0.62f);
        // The nose comes first in each list, so a fan from that point splits the wing cleanly at
        // its notch. The edge is larger and set higher than the sail, which leaves it visible
        // above the sail.
        UIStyle.Polygon(root, "Edge", edge, new Vector2(0f, s * 0.05f), size, [new(0f, 0.5f), new(-0.5f, -0.25f), new(0f, -0.05f), new(0.5f, -0.25f)]);
        UIStyle.Polygon(root, "Sail", sail, new Vector2(0f, s * 0.0f), size * 0.9f, [new(0f, 0.42f), new(-0.5f, -0.3f), new(0f, -0.12f), new(0.5f, -0.3f)]);
        UIStyle.Polygon(root, "Stripe", stripe, new Vector2(0f, s * 0.0f), size * 0.9f, [new(0f, 0.42f), new(-0.08f, -0.16f), new(0.08f, -0.16f)]);
        UIStyle.Rounded(root, "Bar", UIStyle.Navy.WithAlpha(0.6f), new Vector2(0f, -s * 0.2f), new Vector2(s * 0.5f, s * 0.04f), s * 0.02f).RaycastTarget = false;
    }

    /// <summary>
    /// Color.Clear marks "not found", so a material of exactly that colour counts as absent, as
    /// does every name on a null model.
    /// </summary>
    private static bool Has(SceneObject? model, string material) => ColourOf(model, material, Color.Clear) != Color.Clear;

    /// <summary>The colour of the model's first material named <paramref name="material"/>, or <paramref name="fallback"/>.</summary>
    private static Color ColourOf(SceneObject? model, string material, Color fallback)
    {
        if (model == null)
            return fallback;
        Renderers.Clear();
        model.GetComponentsInChildren(Renderers, includeInactive: true);
        for (int i = 0; i < Renderers.Count; i++)
        {
            // The whole name must match, case included, so "floatie" does not pick up "floatie
            // accent". Renderers without a material are passed over.
            if (Renderers[i].SharedMaterial is { } m && m.Name == material)
                return m.Color;
        }
        return fallback;
    }
}
