/*
 * Builds the widget tree that CardView animates and stores the parts it needs in the view's
 * fields. The glow, the face and the back are siblings under the root, so the flip can narrow the
 * face and the back separately while the glow keeps its shape. Parts made later lie over earlier
 * ones, which makes the order of creation matter. The glow, full bar, tag, duplicate count,
 * overlay and back start inactive, and CardView switches them on. Colours, texts and picture that
 * depend on the card are set when one is shown.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;
using Velnor.Features.Cards;
using Velnor.UISystem.Transitions;

/// <summary>
/// Builds the card the pack opening reveals: a rarity-framed face with the card's picture, name, kind, level and
/// copies bar, a "NEW" tag, the duplicate count, a card back for the flip, a flash overlay and a glow behind.
/// </summary>
public static class CardViewBuilder
{
    /// <summary>
    /// Offsets below are measured from the card's centre, so y runs from -210 to 210. Many are
    /// fixed numbers that do not follow a change of this size.
    /// </summary>
    public static readonly Vector2 Size = new(300f, 420f);

    public static CardView Build(Transform parent, string name = "CardView")
    {
        var rect = UiBuilder.CreateRect(parent, name, Vector2.Zero, Size);
        // Added up front so that CardView's Group finds it when Show or Hide first sets the alpha.
        rect.SceneObject.AddComponent<CanvasGroup>();
        var view = rect.SceneObject.AddComponent<CardView>();

        view._cardBgGlow = UIStyle.Disc(rect, "BgGlow", Color.White.WithAlpha(0.7f), Vector2.Zero, Size.Y * 1.1f);
        view._cardBgGlow.RaycastTarget = false;
        view._cardBgGlow.SceneObject.SetActive(false);

        // Whatever should turn with the front must be a child of this rect, since Flip scales only
        // the face and the back.
        var face = UiBuilder.CreateRect(rect, "Face", Vector2.Zero, Size);
        view._face = face;
        view._frame = UIStyle.Raised(face, "Frame", Color.White, UIStyle.Navy.WithAlpha(0.35f), Vector2.Zero, Size, 30f, 10f);
        var active = UiBuilder.CreateImage(face, "Active", ShapeSprites.RoundedRectOutline(30f, 6f), Color.White.WithAlpha(0.9f), Vector2.Zero, Size);
        active.Type = ImageType.Sliced;
        active.RaycastTarget = false;
        view._activeState = active.SceneObject;
        // Spans y from -73 to 177, which leaves 6 units above the name's box, whose top is at -79.
        var window = UIStyle.Rounded(face, "Window", Color.White, new Vector2(0f, 52f), new Vector2(Size.X - 34f, 250f), 22f);
        window.RaycastTarget = false;
        view._kindIcon = CardKindIcon.Build(face, new Vector2(0f, 52f), 200f);
        view._previewImage = UiBuilder.CreateImage(face, "Preview", null, Color.White, new Vector2(0f, 52f), new Vector2(230f));
        view._previewImage.PreserveAspect = true;
        view._previewImage.RaycastTarget = false;

        var level = GameWidgets.Pill(face, "Level", "Lvl 1", UIStyle.Navy, new Vector2(-88f, 168f), new Vector2(104f, 48f), 34f);
        view._levelText = level;
        view._nameText = Text(face, "Name", 38f, new Vector2(0f, -104f), new Vector2(Size.X - 24f, 50f));
        view._kindText = Text(face, "Kind", 26f, new Vector2(0f, -140f), new Vector2(Size.X - 24f, 34f));

        // Shifted 12 to the right to make room for the arrow: the arrow covers x from -138 to -98
        // on the face, and the track starts where it ends.
        var copies = UiBuilder.CreateRect(face, "Copies", new Vector2(12f, -180f), new Vector2(220f, 40f));
        view._cardCountParent = copies.SceneObject;
        UIStyle.Rounded(copies, "Track", UIStyle.Navy.WithAlpha(0.85f), Vector2.Zero, new Vector2(220f, 40f), 20f).RaycastTarget = false;
        var fill = UIStyle.Rounded(copies, "Fill", UIStyle.Play, Vector2.Zero, new Vector2(212f, 32f), 16f);
        // Filled lets FillAmount uncover the bar from one side, which is the value
        // SetPackRevealState tweens.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        view._progress = fill;
        // Covers the same area as the fill; OnCopiesFilled shows one and hides the other. The
        // count is created after both so that it stays readable on top.
        var full = UIStyle.Rounded(copies, "Full", UIStyle.Coins, Vector2.Zero, new Vector2(212f, 32f), 16f);
        full.RaycastTarget = false;
        full.SceneObject.SetActive(false);
        view._progressFull = full.SceneObject;
        view._cardCount = UIStyle.Text(copies, "Count", "0/0", 28f, Color.White, rectSize: new Vector2(200f, 40f));
        var arrow = UIStyle.Polygon(copies, "UpgradeIcon", UIStyle.Play, new Vector2(-130f, 0f), new Vector2(40f),
            [new Vector2(0f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0.2f, 0f), new Vector2(0.2f, -0.5f), new Vector2(-0.2f, -0.5f), new Vector2(-0.2f, 0f), new Vector2(-0.5f, 0f)]);
        view._UpgradeIcon = arrow.SceneObject;

        // Reaches from x 36 to 156 before it is tilted, so it overhangs the card's right edge at
        // 150.
        var tag = UiBuilder.CreateRect(face, "NewTag", new Vector2(96f, 196f), new Vector2(120f, 54f));
        tag.LocalRotation = EulerAngles.FromEuler(new Vector3(0f, 0f, -12f));
        UIStyle.Raised(tag, "Back", UIStyle.Coral, UIStyle.Coral.Darken(0.3f), Vector2.Zero, new Vector2(120f, 54f), 27f, 6f).RaycastTarget = false;
        // The text is looked up once, when the card is built.
        UIStyle.Text(tag, "Text", GameLocalization.Get("CARD_NEW"), 34f, Color.White, rectSize: new Vector2(116f, 50f));
        tag.SceneObject.SetActive(false);
        view._newTag = tag;

        view._cardRevealedCount = UIStyle.Text(face, "Duplicates", "+2", 56f, UIStyle.Coins, rectSize: new Vector2(120f, 70f));
        view._cardRevealedCount.RectTransform.AnchoredPosition = new Vector2(130f, -30f);
        view._cardRevealedCount.SceneObject.SetActive(false);

        // Made last in the face so that the flash covers everything on the front, the tag
        // included.
        view._revealOverlay = UIStyle.Rounded(face, "RevealOverlay", Color.White, Vector2.Zero, Size, 30f);
        view._revealOverlay.RaycastTarget = false;
        // OnRevealLanded looks for the Shine on this very object. Its 0.45 equals the flash's hold
        // of 0.2 plus its fade of 0.25, after which the overlay is switched off.
        view._revealOverlay.SceneObject.AddComponent<Shine>().Duration = 0.45f;
        view._revealOverlay.SceneObject.SetActive(false);

        view._cardBack = CardBack(rect);
        view._revealTransition = new UICardRevealTransition
        {
            Duration = 0.45f, moveEaseType = Ease.OutCubic, scaleEaseType = Ease.OutBack,
        };
        view._placeTransition = new UICardRevealTransition
        {
            Duration = 0.35f, moveEaseType = Ease.InOutSine, scaleEaseType = Ease.InOutSine,
        };
        return view;
    }

    // The back: navy with a teal ring and a sun-yellow rhombus, the game's card-back icon.
    private static RectTransform CardBack(RectTransform parent)
    {
        var back = UiBuilder.CreateRect(parent, "Back", Vector2.Zero, Size);
        UIStyle.Raised(back, "Panel", UIStyle.Navy, Color.Black.WithAlpha(0.35f), Vector2.Zero, Size, 30f, 10f).RaycastTarget = false;
        // Taking 36 off both sides leaves an 18-unit navy border around the blue.
        UIStyle.Rounded(back, "Inset", UIStyle.Blue, Vector2.Zero, Size - new Vector2(36f), 22f).RaycastTarget = false;
        UIStyle.Ring(back, "Ring", UIStyle.Teal, Vector2.Zero, 190f, 0.16f).RaycastTarget = false;
        UIStyle.Polygon(back, "Gem", UIStyle.Coins, Vector2.Zero, new Vector2(110f, 150f),
            [new Vector2(0f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, -0.5f), new Vector2(-0.5f, 0f)]);
        back.SceneObject.SetActive(false);
        return back;
    }

    private static Label Text(RectTransform parent, string name, float size, Vector2 position, Vector2 rectSize)
    {
        var label = UIStyle.Text(parent, name, string.Empty, size, Color.White, rectSize: rectSize);
        label.RectTransform.AnchoredPosition = position;
        // Lets a long text shrink to 60 percent of its size before it runs out of room: the name
        // goes from 38 down to 22.8.
        label.BestFit = true;
        label.MaxSize = size;
        label.MinSize = size * 0.6f;
        return label;
    }
}
