/*
 * Builds a power-up's icon out of plain discs, rounded bars and polygons, without any image.
 * Create lays a three-disc badge under a new root, then adds the shapes of the given kind. Offsets
 * and sizes are fractions of the size argument, so an icon keeps its proportions at any scale.
 * Later shapes cover earlier ones, which makes the order of calls part of the drawing; some shapes
 * are painted in the BadgeOf colour to look like holes.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>The power-up kinds' icons, each a few bold shapes on a round badge of the kind's colour.</summary>
public static class PowerUpIcons
{
    /// <summary>
    /// These colours paint the shapes on the badge; the badge itself takes its colour from BadgeOf,
    /// so a kind's two colours must stay distinct enough to read.
    /// </summary>
    public static readonly Color Ice = Color.FromHex("#7FD8FF");
    public static readonly Color Duck = Color.FromHex("#FFD23C");
    public static readonly Color Spark = Color.FromHex("#FFE45C");
    public static readonly Color Giant = Color.FromHex("#FF5A5F");
    public static readonly Color Ghost = Color.FromHex("#C9B8FF");
    public static readonly Color Magnet = Color.FromHex("#FF4D6D");
    public static readonly Color Wave = Color.FromHex("#19B8E8");

    /// <summary>The badge colour of a kind.</summary>
    public static Color BadgeOf(PowerUpsManager.PowerUpType type) => type switch
    {
        PowerUpsManager.PowerUpType.Freeze => Color.FromHex("#3A86FF"),
        PowerUpsManager.PowerUpType.RubberDuck => Color.FromHex("#2EC4B6"),
        PowerUpsManager.PowerUpType.Electric => UIStyle.Violet,
        PowerUpsManager.PowerUpType.Giant => Color.FromHex("#FF9F1C"),
        PowerUpsManager.PowerUpType.Ghost => Color.FromHex("#4F7CAC"),
        PowerUpsManager.PowerUpType.Magnet => Color.FromHex("#FFC93C"),
        _ => Color.FromHex("#0B7FB8"),
    };

    /// <summary>
    /// Returns the root that holds the shapes, so the caller can move or scale the icon as one. A
    /// kind without its own case gets the wave drawing, just as BadgeOf gives it the wave colour; a
    /// new kind needs a case in both.
    /// </summary>
    public static RectTransform Create(Transform parent, string name, PowerUpsManager.PowerUpType type, float size, Vector2 position = default)
    {
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(size));
        var s = new Vector2(size);
        // The darker disc sits lower and the badge higher, so the edge shows mainly at the bottom:
        // at size 100 the edge reaches down to -53 and the badge to -45, leaving a rim of 8.
        UIStyle.Disc(root, "BadgeEdge", BadgeOf(type).Darken(0.25f), new Vector2(0, -size * 0.03f), size);
        UIStyle.Disc(root, "Badge", BadgeOf(type), new Vector2(0, size * 0.02f), size * 0.94f);
        UIStyle.Disc(root, "Shine", Color.White.WithAlpha(0.18f), new Vector2(-size * 0.14f, size * 0.18f), size * 0.42f);
        switch (type)
        {
            case PowerUpsManager.PowerUpType.Freeze:
                // Each bar runs through the centre, so three bars turned by 0, 60 and 120 degrees
                // make a six-armed snowflake.
                for (int i = 0; i < 3; i++)
                {
                    var bar = UIStyle.Rounded(root, "Arm" + i, Ice, Vector2.Zero, new Vector2(size * 0.12f, size * 0.7f), size * 0.06f);
                    // Switched off so that this part of the icon does not catch pointer input
                    // meant for what lies beneath; the other rounded bars do the same.
                    bar.RaycastTarget = false;
                    bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 3f);
                }
                UIStyle.Disc(root, "Core", Color.White, Vector2.Zero, size * 0.22f);
                break;
            case PowerUpsManager.PowerUpType.RubberDuck:
                UIStyle.Disc(root, "Body", Duck, new Vector2(-size * 0.04f, -size * 0.12f), size * 0.56f);
                UIStyle.Disc(root, "Head", Duck, new Vector2(size * 0.12f, size * 0.16f), size * 0.34f);
                // Polygon points are fractions of the polygon's own size around its position. The
                // beak's base at 0.22 lies inside the head, whose right edge is at 0.29, so no gap
                // shows.
                UIStyle.Polygon(root, "Beak", Color.FromHex("#FF8A1C"), new Vector2(size * 0.32f, size * 0.13f), s * 0.2f,
                    [new(-0.5f, 0.4f), new(0.6f, 0f), new(-0.5f, -0.4f)]);
                UIStyle.Disc(root, "Eye", UIStyle.Navy, new Vector2(size * 0.16f, size * 0.2f), size * 0.07f);
                UIStyle.Polygon(root, "Wing", Duck.Darken(0.15f), new Vector2(-size * 0.1f, -size * 0.1f), s * 0.3f,
                    [new(-0.5f, 0.3f), new(0.5f, 0.1f), new(0f, -0.4f)]);
                break;
            case PowerUpsManager.PowerUpType.Electric:
                // The three bolt pieces share one centre and scale, so their corners can meet: the
                // middle piece reuses (-0.3, -0.05) from the top and (0.3, 0.08) from the bottom.
                // Moving a shared corner means changing both pieces.
                UIStyle.Polygon(root, "BoltTop", Spark, Vector2.Zero, s * 0.8f, [new(0.12f, 0.5f), new(-0.3f, -0.05f), new(0.05f, -0.05f)]);
                UIStyle.Polygon(root, "BoltBottom", Spark, Vector2.Zero, s * 0.8f, [new(-0.12f, -0.5f), new(0.3f, 0.08f), new(-0.05f, 0.08f)]);
                UIStyle.Polygon(root, "BoltMiddle", Spark, Vector2.Zero, s * 0.8f, [new(-0.3f, -0.05f), new(0.3f, 0.08f), new(0.05f, 0.08f), new(-0.05f, -0.05f)]);
                break;
            case PowerUpsManager.PowerUpType.Giant:
                // The head's base lies at 0.02 and the shaft's top at 0.04, so they overlap
                // slightly; the shaft ends at -0.32, where the ground bar begins.
                UIStyle.Polygon(root, "ArrowHead", Color.White, new Vector2(0, size * 0.14f), s * 0.6f, [new(0f, 0.5f), new(-0.5f, -0.2f), new(0.5f, -0.2f)]);
                UIStyle.Rounded(root, "ArrowShaft", Color.White, new Vector2(0, -size * 0.14f), new Vector2(size * 0.22f, size * 0.36f), size * 0.05f).RaycastTarget = false;
                UIStyle.Rounded(root, "Ground", Giant, new Vector2(0, -size * 0.36f), new Vector2(size * 0.5f, size * 0.08f), size * 0.04f).RaycastTarget = false;
                break;
            case PowerUpsManager.PowerUpType.Ghost:
                UIStyle.Disc(root, "Head", Ghost, new Vector2(0, size * 0.08f), size * 0.5f);
                UIStyle.Rounded(root, "Sheet", Ghost, new Vector2(0, -size * 0.1f), new Vector2(size * 0.5f, size * 0.38f), size * 0.04f).RaycastTarget = false;
                // Three discs of width 0.17 spaced 0.17 apart touch side by side, centred on the
                // sheet's lower edge at -0.29, and give it a scalloped hem.
                for (int i = 0; i < 3; i++)
                    UIStyle.Disc(root, "Hem" + i, Ghost, new Vector2((i - 1) * size * 0.17f, -size * 0.29f), size * 0.17f);
                UIStyle.Disc(root, "EyeL", UIStyle.Navy, new Vector2(-size * 0.09f, size * 0.1f), size * 0.09f);
                UIStyle.Disc(root, "EyeR", UIStyle.Navy, new Vector2(size * 0.09f, size * 0.1f), size * 0.09f);
                break;
            case PowerUpsManager.PowerUpType.Magnet:
                UIStyle.Ring(root, "Horse", Magnet, new Vector2(0, size * 0.06f), size * 0.62f, 0.42f);
                // Painted in the badge colour to hide the ring's lower half and leave an arch. It
                // is wider than the ring (0.66 against 0.62) and must come before the legs and
                // tips, which are drawn over it.
                UIStyle.Rounded(root, "Cut", BadgeOf(type), new Vector2(0, -size * 0.16f), new Vector2(size * 0.66f, size * 0.3f), 0f).RaycastTarget = false;
                UIStyle.Rounded(root, "LegL", Magnet, new Vector2(-size * 0.2f, -size * 0.08f), new Vector2(size * 0.2f, size * 0.18f), 0f).RaycastTarget = false;
                UIStyle.Rounded(root, "LegR", Magnet, new Vector2(size * 0.2f, -size * 0.08f), new Vector2(size * 0.2f, size * 0.18f), 0f).RaycastTarget = false;
                UIStyle.Rounded(root, "TipL", Color.White, new Vector2(-size * 0.2f, -size * 0.23f), new Vector2(size * 0.2f, size * 0.12f), 0f).RaycastTarget = false;
                UIStyle.Rounded(root, "TipR", Color.White, new Vector2(size * 0.2f, -size * 0.23f), new Vector2(size * 0.2f, size * 0.12f), 0f).RaycastTarget = false;
                break;
            default:
                UIStyle.Disc(root, "Curl", Color.White, new Vector2(size * 0.06f, size * 0.06f), size * 0.5f);
                // A badge-coloured disc hollows the curl into a crescent; both reach 0.31 on the
                // right, so the crescent thins out on that side. The water then covers the curl's
                // foot.
                UIStyle.Disc(root, "CurlHole", BadgeOf(type), new Vector2(size * 0.16f, size * 0.02f), size * 0.3f);
                UIStyle.Rounded(root, "Water", Wave, new Vector2(0, -size * 0.22f), new Vector2(size * 0.74f, size * 0.26f), size * 0.1f).RaycastTarget = false;
                UIStyle.Rounded(root, "Foam", Color.White, new Vector2(-size * 0.05f, -size * 0.1f), new Vector2(size * 0.56f, size * 0.08f), size * 0.04f).RaycastTarget = false;
                break;
        }
        return root;
    }
}
