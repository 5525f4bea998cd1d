/*
 * Builds each menu icon from plain discs, rings, rounded boxes and polygons under one new square
 * rect. Create makes the rect, then a switch adds the shapes for the requested kind, with Card
 * serving the tilted cards. Offsets start at the centre of the icon and scale with its size, so
 * the proportions hold at any size. Shapes overlap on purpose and later ones lie over earlier
 * ones, so the order of calls within a case is part of the drawing.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.UISystem;

/// <summary>The menus' icons, each a handful of shapes in one consistent style, built into a square rect.</summary>
public static class UIIcons
{
    /// <summary>
    /// Each kind has its own case in Create; a new member needs one too, or its icon is an empty
    /// rect.
    /// </summary>
    public enum Kind
    {
        Home,
        Shop,
        Cards,
        PowerUps,
        Cups,
        Missions,
        Lock,
        Coin,
        Gem,
        Gear,
        Play,
        Video,
        Speaker,
        Note,
        Vibration,
        Bell,
        Cross,
        Skull,
        Crown,
    }

    /// <summary>Builds an icon of a kind centred in a new rect of the given size.</summary>
    public static RectTransform Create(Transform parent, string name, Kind kind, float size, Vector2 position = default)
    {
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(size));
        // Polygons given this full size have points that are fractions of the whole icon: at size
        // 100, a y of 0.45 lies 45 units above the centre.
        var s = new Vector2(size);
        switch (kind)
        {
            case Kind.Home:
                // The roof reaches down to -0.09 of the size and the walls rise to 0.03, so the
                // walls overlap its lower edge and leave no gap.
                UIStyle.Polygon(root, "Roof", UIStyle.Coral, new Vector2(0, size * 0.16f), new Vector2(size * 0.95f, size * 0.5f),
                    [new(0f, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f)]);
                // Rounded boxes are switched off as raycast targets here and below, so these
                // decorations do not catch input meant for the control they sit on.
                UIStyle.Rounded(root, "Walls", Color.White, new Vector2(0, -size * 0.2f), new Vector2(size * 0.66f, size * 0.46f), size * 0.06f).RaycastTarget = false;
                UIStyle.Rounded(root, "Door", UIStyle.Blue, new Vector2(0, -size * 0.27f), new Vector2(size * 0.2f, size * 0.3f), size * 0.05f).RaycastTarget = false;
                break;
            case Kind.Shop:
                // The bag's top edge is at 0.18 and the ring's at 0.38, so the bag hides the lower
                // ring and leaves an arch as the handle.
                UIStyle.Ring(root, "Handle", UIStyle.Navy, new Vector2(0, size * 0.16f), size * 0.44f, 0.28f);
                UIStyle.Rounded(root, "Bag", UIStyle.Coins, new Vector2(0, -size * 0.12f), new Vector2(size * 0.8f, size * 0.6f), size * 0.1f).RaycastTarget = false;
                UIStyle.Disc(root, "Tag", Color.White, new Vector2(0, -size * 0.1f), size * 0.2f);
                break;
            case Kind.Cards:
                // The cards lean opposite ways and sit to either side of the centre, so the back
                // one stays visible behind the front one.
                Card(root, "Back", UIStyle.Violet, new Vector2(-size * 0.12f, 0), s, 12f);
                Card(root, "Front", UIStyle.Teal, new Vector2(size * 0.12f, -size * 0.02f), s, -10f);
                break;
            case Kind.PowerUps:
                // The upper triangle ends at y -0.05 and the lower one starts at 0.08, so they
                // overlap in height; the middle piece has its corners on those two lines and
                // shares their colour.
                UIStyle.Polygon(root, "BoltTop", UIStyle.Coins, Vector2.Zero, s, [new(0.12f, 0.5f), new(-0.3f, -0.05f), new(0.05f, -0.05f)]);
                UIStyle.Polygon(root, "BoltBottom", UIStyle.Coins, Vector2.Zero, s, [new(-0.12f, -0.5f), new(0.3f, 0.08f), new(-0.05f, 0.08f)]);
                UIStyle.Polygon(root, "BoltMiddle", UIStyle.Coins, Vector2.Zero, s, [new(-0.3f, -0.05f), new(0.3f, 0.08f), new(0.05f, 0.08f), new(-0.05f, -0.05f)]);
                break;
            case Kind.Cups:
                // The ring reaches 0.39 to each side and the bowl only 0.28, so what stays visible
                // beside the bowl reads as two handles.
                UIStyle.Ring(root, "Handles", UIStyle.Coins, new Vector2(0, size * 0.18f), size * 0.78f, 0.2f);
                UIStyle.Disc(root, "Bowl", UIStyle.Coins, new Vector2(0, size * 0.12f), size * 0.56f);
                UIStyle.Rounded(root, "Stem", UIStyle.Coins, new Vector2(0, -size * 0.2f), new Vector2(size * 0.14f, size * 0.3f), size * 0.04f).RaycastTarget = false;
                UIStyle.Rounded(root, "Base", UIStyle.Video, new Vector2(0, -size * 0.38f), new Vector2(size * 0.5f, size * 0.14f), size * 0.05f).RaycastTarget = false;
                break;
            case Kind.Missions:
                UIStyle.Rounded(root, "Sheet", Color.White, Vector2.Zero, new Vector2(size * 0.7f, size * 0.9f), size * 0.1f).RaycastTarget = false;
                for (int i = 0; i < 3; i++)
                {
                    // Rows fall at 0.22, 0 and -0.22 of the size; tick and line share y so that
                    // they stay level.
                    float y = size * (0.22f - i * 0.22f);
                    UIStyle.Disc(root, "Tick" + i, UIStyle.Play, new Vector2(-size * 0.18f, y), size * 0.14f);
                    UIStyle.Rounded(root, "Line" + i, UIStyle.Neutral, new Vector2(size * 0.08f, y), new Vector2(size * 0.3f, size * 0.07f), size * 0.03f).RaycastTarget = false;
                }
                break;
            case Kind.Lock:
                // The body reaches up to 0.12 and covers the lower ring, leaving the part up to
                // 0.39 as the shackle.
                UIStyle.Ring(root, "Shackle", UIStyle.Navy, new Vector2(0, size * 0.14f), size * 0.5f, 0.3f);
                UIStyle.Rounded(root, "Body", UIStyle.Navy, new Vector2(0, -size * 0.14f), new Vector2(size * 0.7f, size * 0.52f), size * 0.1f).RaycastTarget = false;
                UIStyle.Disc(root, "Hole", Color.White, new Vector2(0, -size * 0.12f), size * 0.14f);
                break;
            case Kind.Coin:
                UIStyle.Disc(root, "Rim", UIStyle.Coins.Darken(0.2f), Vector2.Zero, size);
                // The face is smaller and raised by 0.03, so about 0.08 of the dark rim shows
                // below it and only 0.02 above, which gives the coin a thick lower edge.
                UIStyle.Disc(root, "Face", UIStyle.Coins, new Vector2(0, size * 0.03f), size * 0.9f);
                UIStyle.Ring(root, "Inner", UIStyle.Coins.Darken(0.18f), new Vector2(0, size * 0.03f), size * 0.6f, 0.18f);
                break;
            case Kind.Gem:
                // The two halves meet along x = 0, and the darker left one makes the gem look
                // faceted. The translucent shine has to come after them to lighten the left half.
                UIStyle.Polygon(root, "Left", UIStyle.Gems.Darken(0.15f), Vector2.Zero, s, [new(0f, 0.45f), new(-0.42f, 0f), new(0f, -0.45f)]);
                UIStyle.Polygon(root, "Right", UIStyle.Gems, Vector2.Zero, s, [new(0f, 0.45f), new(0f, -0.45f), new(0.42f, 0f)]);
                UIStyle.Polygon(root, "Shine", Color.White.WithAlpha(0.55f), Vector2.Zero, s, [new(-0.05f, 0.33f), new(-0.25f, 0.05f), new(-0.13f, 0.05f)]);
                break;
            case Kind.Gear:
                for (int i = 0; i < 8; i++)
                {
                    // Eight teeth stand 45 degrees apart; i = 2 gives 90 degrees, straight above
                    // the centre. Each reaches 0.47 of the size while the wheel's radius is 0.39,
                    // so 0.08 sticks out and the inner end is hidden.
                    float a = i * MathF.PI / 4f;
                    var tooth = UIStyle.Rounded(root, "Tooth" + i, UIStyle.Neutral, new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.36f,
                        new Vector2(size * 0.22f, size * 0.22f), size * 0.05f);
                    tooth.RaycastTarget = false;
                    // Turning the tooth by its own angle keeps a flat side facing outward;
                    // unturned, the diagonal ones would point a corner out.
                    tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
                }
                UIStyle.Disc(root, "Wheel", UIStyle.Neutral, Vector2.Zero, size * 0.78f);
                UIStyle.Disc(root, "Hub", Color.White, Vector2.Zero, size * 0.32f);
                break;
            case Kind.Play:
                // The triangle's centre of mass lies at about -0.067 in x, so the shift of 0.06
                // brings it close to the middle of the icon.
                UIStyle.Polygon(root, "Triangle", Color.White, new Vector2(size * 0.06f, 0), s, [new(0.4f, 0f), new(-0.3f, 0.42f), new(-0.3f, -0.42f)]);
                break;
            case Kind.Video:
                UIStyle.Rounded(root, "Body", Color.White, new Vector2(-size * 0.1f, 0), new Vector2(size * 0.62f, size * 0.5f), size * 0.1f).RaycastTarget = false;
                // The lens has its tip at 0.22, right beside the body's edge at 0.21, and widens
                // away from it.
                UIStyle.Polygon(root, "Lens", Color.White, Vector2.Zero, s, [new(0.22f, 0f), new(0.48f, 0.22f), new(0.48f, -0.22f)]);
                UIStyle.Disc(root, "Dot", UIStyle.Video, new Vector2(-size * 0.1f, 0), size * 0.16f);
                break;
            case Kind.Speaker:
                UIStyle.Rounded(root, "Box", UIStyle.Navy, new Vector2(-size * 0.26f, 0), new Vector2(size * 0.2f, size * 0.34f), size * 0.04f).RaycastTarget = false;
                // The cone's tip at -0.2 lies inside the box, which ends at -0.16, so the two navy
                // shapes join. The ring after it reaches 0.42, well past the cone's edge at 0.08.
                UIStyle.Polygon(root, "Cone", UIStyle.Navy, Vector2.Zero, s, [new(-0.2f, 0f), new(0.08f, 0.36f), new(0.08f, -0.36f)]);
                UIStyle.Ring(root, "Wave", UIStyle.Navy, new Vector2(size * 0.12f, 0), size * 0.6f, 0.16f);
                break;
            case Kind.Note:
                UIStyle.Disc(root, "HeadA", UIStyle.Navy, new Vector2(-size * 0.2f, -size * 0.26f), size * 0.28f);
                UIStyle.Disc(root, "HeadB", UIStyle.Navy, new Vector2(size * 0.26f, -size * 0.18f), size * 0.28f);
                UIStyle.Rounded(root, "StemA", UIStyle.Navy, new Vector2(-size * 0.08f, size * 0.06f), new Vector2(size * 0.08f, size * 0.62f), size * 0.03f).RaycastTarget = false;
                UIStyle.Rounded(root, "StemB", UIStyle.Navy, new Vector2(size * 0.38f, size * 0.12f), new Vector2(size * 0.08f, size * 0.62f), size * 0.03f).RaycastTarget = false;
                // The beam runs from -0.12 to 0.42, the outer edges of the two stems. Its right
                // end is 0.06 higher, as is the right stem, so moving a stem means moving these
                // points too.
                UIStyle.Polygon(root, "Beam", UIStyle.Navy, Vector2.Zero, s, [new(-0.12f, 0.42f), new(0.42f, 0.48f), new(0.42f, 0.34f), new(-0.12f, 0.28f)]);
                break;
            case Kind.Vibration:
                UIStyle.Rounded(root, "Phone", UIStyle.Navy, Vector2.Zero, new Vector2(size * 0.42f, size * 0.78f), size * 0.08f).RaycastTarget = false;
                UIStyle.Rounded(root, "Screen", Color.White, new Vector2(0, size * 0.03f), new Vector2(size * 0.3f, size * 0.54f), size * 0.04f).RaycastTarget = false;
                // The bars' inner edges are at 0.325 and the phone's sides at 0.21, which keeps a
                // clear gap between them.
                UIStyle.Rounded(root, "BuzzL", UIStyle.Navy, new Vector2(-size * 0.36f, 0), new Vector2(size * 0.07f, size * 0.4f), size * 0.03f).RaycastTarget = false;
                UIStyle.Rounded(root, "BuzzR", UIStyle.Navy, new Vector2(size * 0.36f, 0), new Vector2(size * 0.07f, size * 0.4f), size * 0.03f).RaycastTarget = false;
                break;
            case Kind.Bell:
                UIStyle.Disc(root, "Dome", UIStyle.Navy, new Vector2(0, size * 0.08f), size * 0.6f);
                UIStyle.Rounded(root, "Skirt", UIStyle.Navy, new Vector2(0, -size * 0.16f), new Vector2(size * 0.78f, size * 0.2f), size * 0.08f).RaycastTarget = false;
                // The clapper's top, at -0.25, just overlaps the skirt's lower edge at -0.26, so
                // it hangs from the bell without a gap.
                UIStyle.Disc(root, "Clapper", UIStyle.Navy, new Vector2(0, -size * 0.34f), size * 0.18f);
                break;
            case Kind.Cross:
                for (int i = 0; i < 2; i++)
                {
                    // The corner radius of 0.09 is half the bar's thickness, which makes the ends
                    // fully round.
                    var bar = UIStyle.Rounded(root, "Bar" + i, Color.White, Vector2.Zero, new Vector2(size * 0.72f, size * 0.18f), size * 0.09f);
                    bar.RaycastTarget = false;
                    bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i == 0 ? 45f : -45f) * MathF.PI / 180f);
                }
                break;
            case Kind.Skull:
                UIStyle.Disc(root, "Cranium", Color.White, new Vector2(0, size * 0.08f), size * 0.72f);
                // The jaw's top at -0.14 lies inside the cranium, which reaches down to -0.28, so
                // the two white shapes read as one. The eyes come last or the white would hide
                // them.
                UIStyle.Rounded(root, "Jaw", Color.White, new Vector2(0, -size * 0.26f), new Vector2(size * 0.42f, size * 0.24f), size * 0.06f).RaycastTarget = false;
                UIStyle.Disc(root, "EyeL", UIStyle.Navy, new Vector2(-size * 0.14f, size * 0.06f), size * 0.2f);
                UIStyle.Disc(root, "EyeR", UIStyle.Navy, new Vector2(size * 0.14f, size * 0.06f), size * 0.2f);
                break;
            case Kind.Crown:
                // The outline runs from the lower left over three tips, the middle one highest, to
                // the lower right. The band is as wide as the base, from -0.42 to 0.42, and covers
                // its bottom edge.
                UIStyle.Polygon(root, "Points", UIStyle.Coins, Vector2.Zero, s,
                    [new(-0.42f, -0.3f), new(-0.46f, 0.3f), new(-0.2f, 0.02f), new(0f, 0.4f), new(0.2f, 0.02f), new(0.46f, 0.3f), new(0.42f, -0.3f)]);
                UIStyle.Rounded(root, "Band", UIStyle.Video, new Vector2(0, -size * 0.3f), new Vector2(size * 0.84f, size * 0.16f), size * 0.05f).RaycastTarget = false;
                break;
        }
        // There is no default case, so a value outside the enum also arrives here, with an empty
        // rect.
        return root;
    }

    /// <summary>
    /// Takes the size of the whole icon, not of the card, which becomes 0.52 by 0.78 of it: 52 by
    /// 78 for an icon of 100. Positive degrees turn the card counterclockwise.
    /// </summary>
    private static void Card(RectTransform root, string name, Color color, Vector2 position, Vector2 size, float degrees)
    {
        var card = UIStyle.Rounded(root, name, color, position, new Vector2(size.X * 0.52f, size.Y * 0.78f), size.X * 0.08f);
        card.RaycastTarget = false;
        card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // The mark is a child of the card rather than of the icon, so it moves and tilts with the
        // card.
        UIStyle.Ring(card.Transform, "Mark", Color.White.WithAlpha(0.8f), Vector2.Zero, size.X * 0.26f, 0.3f);
    }
}
