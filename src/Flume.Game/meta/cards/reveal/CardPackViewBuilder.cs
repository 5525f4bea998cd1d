/*
 * Assembles the pack view in one call and returns it wired up. The root rect floats and a holder
 * inside it shakes, so the two animations drive separate transforms. Glow, rays and picture hang
 * from the holder, while the bursts and the count badge hang from the root and stay when the
 * holder is hidden. Build creates the widgets first, then adds the CardPackView and hands it their
 * references. Positions and most sizes scale with pictureHeight; the badge and the burst pieces
 * keep fixed sizes.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.Common.Animation;
using Velnor.UISystem.Transitions;

/// <summary>
/// Builds the pack view's widgets under a screen: light rays and a glow behind the rendered pack, its count
/// badge and its bursts of confetti, sparkles and smoke. The rendered picture keeps the 3D-to-UI texture's shape.
/// </summary>
public static class CardPackViewBuilder
{
    private static readonly Color[] confetti =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFC93C"), Color.FromHex("#2EC4B6"), Color.FromHex("#8B5CF6"), Color.FromHex("#3A86FF"),
    ];

    /// <summary>The view, centred at <paramref name="position"/>; <paramref name="placePosition"/> is where it is placed.</summary>
    public static CardPackView Build(RectTransform parent, Vector2 position, RectTransform placePosition, float pictureHeight = 900f)
    {
        // At the default height of 900 the root and the holder are both 630 by 900; the picture is
        // sized by its own aspect and may be wider.
        var rect = UiBuilder.CreateRect(parent, "CardPackView", position, new Vector2(pictureHeight * 0.7f, pictureHeight));
        var floating = rect.SceneObject.AddComponent<UIFloatingAnimation>();
        floating.offset = 24f;
        floating.duration = 1.6f;

        // Glow and rays sit inside the pack's holder, so they go when the empty pack is hidden.
        var visuel = UiBuilder.CreateRect(rect, "PackVisuel", Vector2.Zero, new Vector2(pictureHeight * 0.7f, pictureHeight));
        var glow = UIStyle.Disc(visuel, "Glow", Color.FromHex("#FFE27A").WithAlpha(0.45f), Vector2.Zero, pictureHeight * 0.62f);
        glow.RaycastTarget = false;
        var rays = Rays(visuel, pictureHeight * 0.9f);
        var shaking = visuel.SceneObject.AddComponent<UIShakingAnimation>();
        shaking.shakeStrength = 6f;
        var bridge = Camera3dToUIManager.Instance;
        // The cast makes this a float division, so the fraction of the ratio is kept. With no
        // manager or no target yet, 1.53 is used, which at height 900 gives a picture 1377 wide.
        float aspect = bridge?.Target is { } target ? (float)target.Width / target.Height : 1.53f;
        var image = UiBuilder.CreateRect(visuel, "PackImage", Vector2.Zero, new Vector2(pictureHeight * aspect, pictureHeight)).SceneObject
            .AddComponent<RawImage>();
        image.RaycastTarget = false;

        var sparkles = UIBurst.Build(rect, "Sparkles", 14, [Color.White, Color.FromHex("#FFF3B0")], new Vector2(22f), pictureHeight * 0.5f, 1.4f, 0f, round: true);
        var big = UIBurst.Build(rect, "BigConfetti", 36, confetti, new Vector2(34f, 18f), pictureHeight * 0.75f, 1.1f);
        var small = UIBurst.Build(rect, "SmallConfetti", 14, confetti, new Vector2(24f, 13f), pictureHeight * 0.32f, 0.6f);
        var smoke = UIBurst.Build(rect, "SmallSmoke", 10, [Color.White.WithAlpha(0.85f), Color.FromHex("#DDEBF7").WithAlpha(0.8f)],
            new Vector2(90f), pictureHeight * 0.35f, 0.7f, 0f, round: true);

        // Sits low on the right: at height 900 its centre is 252 right of and 270 below the middle
        // of the pack.
        var badge = UiBuilder.CreateRect(rect, "CountBadge", new Vector2(pictureHeight * 0.28f, -pictureHeight * 0.3f), new Vector2(130f));
        // Lies 6 units below the face and has the same size, so only a thin crescent shows as the
        // badge's rim.
        UIStyle.Disc(badge, "Edge", UIStyle.Navy, new Vector2(0f, -6f), 130f).RaycastTarget = false;
        UIStyle.Disc(badge, "Face", UIStyle.Coral, Vector2.Zero, 130f).RaycastTarget = false;
        var count = UIStyle.Text(badge, "Count", "0", 72f, Color.White, rectSize: new Vector2(130f));
        // Zero scale keeps the badge invisible, though active, until something scales it up.
        badge.LocalScale = Vector3.Zero;

        var view = rect.SceneObject.AddComponent<CardPackView>();
        view.placeTransition = new UICardRevealTransition
        {
            Duration = 0.5f, moveEaseType = Ease.InOutSine, scaleEaseType = Ease.OutBack,
        };
        view.packVisuel = visuel;
        view.packImage = image;
        view.packPlacePosition = placePosition;
        view.countText = count;
        view.pack3dModel = CardPackModel.Template;
        view.bigConfettiFX = big;
        view.smallConfettiFX = small;
        view.smallSmokeFX = smoke;
        view.sparklesFX = sparkles;
        view.rays = rays;
        view.glow = glow;
        return view;
    }

    // Twelve soft wedges about the centre, drawn as one geometry.
    private static GeometryGraphic Rays(RectTransform parent, float diameter)
    {
        var rt = UiBuilder.CreateRect(parent, "Rays", Vector2.Zero, new Vector2(diameter));
        var shape = rt.SceneObject.AddComponent<GeometryGraphic>();
        shape.RaycastTarget = false;
        var light = Color.FromHex("#FFF3B0").WithAlpha(0.22f);
        const int count = 12;
        // Wedges are 30 degrees apart and reach 6.6 degrees to either side of their middle, so
        // each covers 13.2 degrees and leaves a gap of 16.8. Wedge 1, for example, runs from 23.4
        // to 36.6 degrees.
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            float half = MathF.Tau / count * 0.22f;
            var b = new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * diameter * 0.5f;
            var c = new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * diameter * 0.5f;
            shape.AddTriangle(Vector2.Zero, b, c, light);
        }
        // Starts switched off, so the rays stay unseen until their object is activated through the
        // returned graphic.
        rt.SceneObject.SetActive(false);
        return shape;
    }
}
