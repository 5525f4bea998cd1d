/*
 * Assembles the medal track as nested rects and hands the finished pieces to a MissionsRewardView
 * on the root object. Create makes the bar first and then what lies on it, while Bubble makes one
 * reward with its own icon, label, check mark and effects. The view later moves the medal, the
 * fill and the bubbles, so the positions given here are starting values that have to agree with
 * its arithmetic.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common.Animation;
using Velnor.Common.Utils;
using Velnor.UISystem;

namespace Velnor.Features.Missions;

/// <summary>Builds the medal track from shapes: the bar with its medal and count, and the coins, gems and pack rewards.</summary>
public static class MissionsRewardViewBuilder
{
    public const float BarWidth = 820f;

    /// <summary>The track, placed at <paramref name="position"/> from the top centre of <paramref name="parent"/>.</summary>
    public static MissionsRewardView Create(RectTransform parent, Vector2 position)
    {
        var root = UiBuilder.CreateRect(parent, "MissionsRewardView", position, new Vector2(BarWidth + 160f, 260f));
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        // Set after the anchors, so the offset counts from the parent's top centre.
        root.AnchoredPosition = position;
        var group = UiBuilder.CreateRect(root, "ProgressBar", new Vector2(0f, -40f), new Vector2(BarWidth, 44f));
        var track = UIStyle.Rounded(group, "Track", UIStyle.Navy.WithAlpha(0.7f), Vector2.Zero, new Vector2(BarWidth, 44f), 22f);
        track.RaycastTarget = false;
        // 12 narrower and 12 lower than the track, which leaves a rim of 6 on each side.
        var fill = UIStyle.Rounded(group, "Fill", UIStyle.Coins, Vector2.Zero, new Vector2(BarWidth - 12f, 32f), 16f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The view tweens this amount between 0 and 1; the image's width stays as built.
        fill.FillAmount = 0f;
        var dots = UiBuilder.CreateRect(group, "StepsDots", new Vector2(0f, -40f), new Vector2(BarWidth, 16f));
        for (int i = 0; i < 5; i++)
            UIStyle.Disc(dots, "Dot" + i, Color.White.WithAlpha(0.6f), new Vector2((i - 2) * 40f, 0f), 12f);
        // Starts where MedalPosition puts a fraction of 0: the bar less 20 is 800 wide, so x is
        // -400.
        var medal = UiBuilder.CreateRect(group, "Medal", new Vector2(-(BarWidth - 20f) / 2f, 0f), new Vector2(90f));
        UIStyle.Disc(medal, "Ribbon", UIStyle.Coral, new Vector2(0f, -8f), 90f);
        UIStyle.Disc(medal, "Face", UIStyle.Coins, Vector2.Zero, 72f);
        var count = UIStyle.Text(medal, "Count", "0", 38f, Color.White, rectSize: new Vector2(90f, 60f));
        // Hangs from the parent, not from the track's root. MissionsScreenBuilder.Create later
        // points the view at an overlay of its own.
        var overlay = UiBuilder.CreateStretched(parent, "MedalsOverlay");
        var view = root.SceneObject.AddComponent<MissionsRewardView>();
        view._progressBarGroup = group;
        view._fillBar = fill;
        view._medal = medal;
        view._medelsCount = count;
        view._rewarStepsDots = dots.SceneObject;
        view._overlayLayer = overlay;
        // The order of these three calls is the track order: CheckReward walks the list by index
        // and marks the following entry as next.
        view._missionsRewardBubbles.Add(Bubble(group, MissionsRewardType.Coins, UIIcons.Kind.Coin, UIStyle.Coins));
        view._missionsRewardBubbles.Add(Bubble(group, MissionsRewardType.Gems, UIIcons.Kind.Gem, UIStyle.Gems));
        view._missionsRewardBubbles.Add(Bubble(group, MissionsRewardType.CardPack, UIIcons.Kind.Cards, UIStyle.Violet));
        return view;
    }

    private static MissionsRewardBubble Bubble(RectTransform group, MissionsRewardType type, UIIcons.Kind kind, Color colour)
    {
        // Built at x 0 and 100 above the bar's centre; PlaceBubbles later sets x from the goal and
        // keeps y.
        var root = UiBuilder.CreateRect(group, type + "Reward", new Vector2(0f, 100f), new Vector2(130f));
        var back = UIStyle.Disc(root, "Back", colour, Vector2.Zero, 130f);
        back.RaycastTarget = false;
        var icon = UIIcons.Create(root, "Icon", kind, 80f, new Vector2(0f, 8f));
        var shine = back.SceneObject.AddComponent<Shine>();
        shine.Enabled = false;
        var label = UIStyle.Text(root, "Amount", "", 34f, Color.White, rectSize: new Vector2(130f, 44f));
        label.RectTransform.AnchoredPosition = new Vector2(0f, -44f);
        var check = UiBuilder.CreateRect(root, "CheckMark", new Vector2(40f, -40f), new Vector2(52f));
        UIStyle.Disc(check, "Back", UIStyle.Play, Vector2.Zero, 52f);
        UIIcons.Create(check, "Tick", UIIcons.Kind.Crown, 34f);
        var grey = root.SceneObject.AddComponent<Grayscale>();
        grey.roots.Add(root);
        // Leaves the Image found under the check mark out of the greying, so it keeps its colour
        // on a claimed reward.
        grey.exceptions.Add(check.GetComponentInChildren<Image>()!);
        var floating = root.SceneObject.AddComponent<UIFloatingAnimation>();
        floating.offset = 8f;
        var bubble = root.SceneObject.AddComponent<MissionsRewardBubble>();
        bubble._missionsRewardType = type;
        bubble._rewardIcon = icon.SceneObject;
        bubble._rewardCountText = label;
        bubble._checkMark = check.SceneObject;
        bubble._uIShiny = shine;
        bubble._grayscale = grey;
        bubble._uIFloatingAnimation = floating;
        return bubble;
    }
}
