/*
 * Builds the bubble's object tree and connects its two behaviours. A layer at the menu's centre
 * holds an empty rectangle marking the drift area and, beside it, the bubble with its artwork and
 * button. FloatingRewardBubble moves the bubble within that area, and RewardBubbleController
 * decides when it shows and pays out. No click handler is attached here, since
 * FloatingRewardBubble subscribes to rvButton itself.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.RandomRewardBubble;

/// <summary>Builds the gem bubble and the area it drifts in, on the right of the main menu beside the waiting rider.</summary>
public static class RewardBubbleBuilder
{
    private const float Diameter = 190f;
    // Right of the waiting rider, clear of the name card above and the boost button below.
    private static readonly Vector2 AreaCentre = new(320f, 0f);
    private static readonly Vector2 AreaSize = new(380f, 320f);

    public static RewardBubbleController Create(RectTransform menu)
    {
        var layer = UiBuilder.CreateRect(menu, "RewardBubble", Vector2.Zero, AreaSize);
        layer.AnchorMin = layer.AnchorMax = new Vector2(0.5f, 0.5f);
        layer.AnchoredPosition = Vector2.Zero;
        // The layer shrinks to a point at the menu's centre, so AreaCentre works as an offset from
        // there.
        layer.SizeDelta = Vector2.Zero;

        // Must stay a sibling of the bubble with the same anchoring: FloatingRewardBubble compares
        // their anchored positions directly.
        var area = UiBuilder.CreateRect(layer, "Bounds", AreaCentre, AreaSize);

        var root = UiBuilder.CreateRect(layer, "Bubble", AreaCentre, new Vector2(Diameter));
        UIStyle.Disc(root, "Glow", UIStyle.Gems.WithAlpha(0.35f), Vector2.Zero, Diameter * 1.12f).RaycastTarget = false;
        UIStyle.Disc(root, "Face", Color.White.WithAlpha(0.85f), Vector2.Zero, Diameter);
        UIStyle.Ring(root, "Rim", UIStyle.Gems, Vector2.Zero, Diameter, 0.1f).RaycastTarget = false;
        UIStyle.Disc(root, "Shine", Color.White, new Vector2(-Diameter * 0.22f, Diameter * 0.24f), Diameter * 0.18f).RaycastTarget = false;
        UIIcons.Create(root, "Gem", UIIcons.Kind.Gem, Diameter * 0.38f, new Vector2(0f, Diameter * 0.17f));
        var value = UIStyle.Text(root, "Value", string.Empty, 50f, UIStyle.Gems, rectSize: new Vector2(Diameter, 64f));
        value.RectTransform.AnchoredPosition = new Vector2(0f, -Diameter * 0.2f);
        var badge = UIStyle.Disc(root, "VideoBadge", UIStyle.Video, new Vector2(Diameter * 0.36f, -Diameter * 0.36f), Diameter * 0.34f);
        badge.RaycastTarget = false;
        UIIcons.Create(badge.Transform, "Video", UIIcons.Kind.Video, Diameter * 0.22f);
        var hit = root.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        var button = root.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        root.SceneObject.AddComponent<Velnor.Common.View.UIButtonView>();

        var bubble = root.SceneObject.AddComponent<FloatingRewardBubble>();
        bubble.rectTransform = root;
        // Keeps the face inside the area: the centre may range 95 sideways and 65 up or down from
        // AreaCentre. The glow, 1.12 times as wide, can reach slightly past the edge.
        bubble.radius = Diameter * 0.5f;
        bubble.valueText = value;
        bubble.bounds = area;
        bubble.rvButton = button;

        // Sits on the layer because hiding the bubble deactivates the bubble's own object.
        var controller = layer.SceneObject.AddComponent<RewardBubbleController>();
        controller.floatingRewardBubble = bubble;
        return controller;
    }
}
