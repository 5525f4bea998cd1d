/*
 * Builds an egg emblem from rounded shapes and discs under one root. Offsets and extents are
 * fractions of the size argument, so the drawing scales as a whole.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.JurassicRace;

/// <summary>The event's emblem, drawn from shapes: a speckled dinosaur egg with a crack across its top.</summary>
public static class JurassicArt
{
    private static readonly Color Shell = Color.FromHex("#F4E9D8");
    private static readonly Color Speckle = Color.FromHex("#4C9A2A");

    public static RectTransform Egg(Transform parent, string name, Vector2 position, float size)
    {
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(size));
        var body = new Vector2(size * 0.72f, size * 0.92f);
        // At size 100 the edge is 80 by 100 behind a shell of 72 by 92 and sits 2 lower, leaving a
        // rim of 4 at the sides, 2 above and 6 below.
        UIStyle.Rounded(root, "Edge", UIStyle.Navy, new Vector2(0f, -size * 0.02f), body + new Vector2(size * 0.08f), size * 0.4f).RaycastTarget = false;
        UIStyle.Rounded(root, "Shell", Shell, Vector2.Zero, body, size * 0.36f).RaycastTarget = false;
        UIStyle.Disc(root, "Spot1", Speckle, new Vector2(-size * 0.14f, -size * 0.14f), size * 0.2f);
        UIStyle.Disc(root, "Spot2", Speckle, new Vector2(size * 0.15f, size * 0.02f), size * 0.14f);
        UIStyle.Disc(root, "Spot3", Speckle, new Vector2(-size * 0.05f, size * 0.16f), size * 0.1f);
        UIStyle.Disc(root, "Spot4", Speckle, new Vector2(size * 0.1f, -size * 0.3f), size * 0.09f);
        // The crack: a zigzag of thin strokes across the top.
        for (int i = 0; i < 4; i++)
        {
            // Centres lie 0.11 of the size apart, at -0.165, -0.055, 0.055 and 0.165. A stroke
            // 0.14 long tilted by 40 degrees spans about 0.107 across, so neighbours nearly meet.
            var stroke = UIStyle.Rounded(root, "Crack" + i, UIStyle.Navy, new Vector2((i - 1.5f) * size * 0.11f, size * 0.3f), new Vector2(size * 0.14f, size * 0.035f), size * 0.0175f);
            stroke.RaycastTarget = false;
            stroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i % 2 == 0 ? 40f : -40f) * MathF.PI / 180f);
        }
        return root;
    }
}
