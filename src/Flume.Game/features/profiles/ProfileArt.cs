/*
 * Paints the fallback art that PlayerProfileGenerator uses when it has no country storage or
 * picture pool of its own. Reading Countries or Pictures for the first time builds the whole set;
 * later reads return the same object. Flags pass through PaintFlag, which asks FlagPixel for the
 * colour at each pixel centre, while portraits are layered from ellipses whose distances Coverage
 * turns into soft edges. Coordinates start at the top left, with y growing downwards.
 */
using Assets.PlayerProfiles.Data;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using TavrikPackages.Tech;

namespace Assets.PlayerProfiles.Source;

/// <summary>
/// The built-in country list and picture pool, painted by code: flags from stripes, crosses and discs,
/// portraits as round head-and-shoulders avatars. Made once per run and shared.
/// </summary>
public static class ProfileArt
{
    private const int FlagWidth = 48;
    private const int FlagHeight = 32;
    private const int PortraitSize = 96;

    private static CountriesDataStorage? countries;
    private static PicturesPool? pictures;

    private enum FlagKind
    {
        Horizontal,
        Vertical,
        NordicCross,
        Disc,
        StarsAndStripes,
    }

    /// <summary>
    /// The meaning of Colours depends on Kind: stripes in order for Horizontal and Vertical, field
    /// then figure for NordicCross and Disc, and odd stripes, even stripes and stars, then canton
    /// for StarsAndStripes. FlagPixel indexes them unchecked, so a short array throws while
    /// painting.
    /// </summary>
    private readonly record struct FlagDesign(string Code, string Name, FlagKind Kind, string[] Colours);

    /// <summary>
    /// Bot identities can be kept as positions in the list built from this table, so inserting or
    /// reordering rows changes the country an old index gives; append instead. Stripes are equally
    /// wide, so a colour is repeated to widen its band: Spain's four entries make the middle half
    /// yellow.
    /// </summary>
    private static readonly FlagDesign[] Flags =
    [
        new("US", "United States", FlagKind.StarsAndStripes, ["#B22234", "#FFFFFF", "#3C3B6E"]),
        new("FR", "France", FlagKind.Vertical, ["#0055A4", "#FFFFFF", "#EF4135"]),
        new("DE", "Germany", FlagKind.Horizontal, ["#000000", "#DD0000", "#FFCE00"]),
        new("IT", "Italy", FlagKind.Vertical, ["#009246", "#FFFFFF", "#CE2B37"]),
        new("ES", "Spain", FlagKind.Horizontal, ["#AA151B", "#F1BF00", "#F1BF00", "#AA151B"]),
        new("NL", "Netherlands", FlagKind.Horizontal, ["#AE1C28", "#FFFFFF", "#21468B"]),
        new("BE", "Belgium", FlagKind.Vertical, ["#000000", "#FDDA24", "#EF3340"]),
        new("IE", "Ireland", FlagKind.Vertical, ["#169B62", "#FFFFFF", "#FF883E"]),
        new("AT", "Austria", FlagKind.Horizontal, ["#ED2939", "#FFFFFF", "#ED2939"]),
        new("PL", "Poland", FlagKind.Horizontal, ["#FFFFFF", "#DC143C"]),
        new("UA", "Ukraine", FlagKind.Horizontal, ["#0057B7", "#FFD700"]),
        new("ID", "Indonesia", FlagKind.Horizontal, ["#CE1126", "#FFFFFF"]),
        new("CO", "Colombia", FlagKind.Horizontal, ["#FCD116", "#FCD116", "#003893", "#CE1126"]),
        new("MX", "Mexico", FlagKind.Vertical, ["#006847", "#FFFFFF", "#CE1126"]),
        new("NG", "Nigeria", FlagKind.Vertical, ["#008751", "#FFFFFF", "#008751"]),
        new("SE", "Sweden", FlagKind.NordicCross, ["#006AA7", "#FECC00"]),
        new("DK", "Denmark", FlagKind.NordicCross, ["#C8102E", "#FFFFFF"]),
        new("FI", "Finland", FlagKind.NordicCross, ["#FFFFFF", "#002F6C"]),
        new("JP", "Japan", FlagKind.Disc, ["#FFFFFF", "#BC002D"]),
        new("BD", "Bangladesh", FlagKind.Disc, ["#006A4E", "#F42A41"]),
    ];

    private static readonly string[] Backdrops =
        ["#3A86FF", "#FF5A5F", "#2EC4B6", "#8B5CF6", "#FF9F1C", "#3DDC68", "#FF7AB6", "#5AA9FF"];

    private static readonly string[] Skins = ["#F2D0B5", "#D9A77E", "#A86B45", "#6B4430"];

    private static readonly string[] Hair = ["#2B1B12", "#7A4B24", "#E8C15A", "#C2452D", "#1B1B2F", "#DADADA"];

    /// <summary>Enough pictures that a full race field never runs the pool dry.</summary>
    public const int PictureCount = 24;

    public static CountriesDataStorage Countries => countries ??= CreateCountries();

    /// <summary>
    /// Callers share one pool, including its record of picked pictures, which is why
    /// GetRandomProfiles clears the picks before it draws.
    /// </summary>
    public static PicturesPool Pictures => pictures ??= CreatePictures();

    private static CountriesDataStorage CreateCountries()
    {
        var storage = new CountriesDataStorage { DefaultFlag = PaintDefaultFlag() };
        foreach (var design in Flags)
            storage.Countries.Add(new CountryData { Name = design.Name, Code = design.Code, Flag = PaintFlag(design), Randomizable = true });
        return storage;
    }

    private static PicturesPool CreatePictures()
    {
        // The anonymous picture stays outside _pictures, so it has no index there and cannot take
        // up a place in the random draw.
        var pool = new PicturesPool { _pictureAnonym = PaintPortrait("anonymous", Color.FromHex("#B8C4D0"), Color.FromHex("#E9EEF3"), null) };
        for (int i = 0; i < PictureCount; i++)
        {
            // The three palettes repeat after 8, 4 and 6 pictures, so a combination recurs only
            // after 24, their least common multiple. All 24 portraits therefore differ; a larger
            // PictureCount would start repeating them.
            var backdrop = Color.FromHex(Backdrops[i % Backdrops.Length]);
            var skin = Color.FromHex(Skins[i * 3 % Skins.Length]);
            // Steps of 5 over 6 colours (and of 3 over 4 skins) share no factor with the length,
            // so each entry is reached: hair runs 0, 5, 4, 3, 2, 1.
            var hair = Color.FromHex(Hair[i * 5 % Hair.Length]);
            pool._pictures.Add(PaintPortrait("portrait" + i, backdrop, skin, hair));
        }
        return pool;
    }

    private static Sprite PaintFlag(FlagDesign design)
    {
        var texture = new Texture(FlagWidth, FlagHeight, "flag_" + design.Code) { Repeat = false };
        var colours = new Color[design.Colours.Length];
        for (int i = 0; i < colours.Length; i++)
            colours[i] = Color.FromHex(design.Colours[i]);
        for (int y = 0; y < FlagHeight; y++)
        {
            // The half-pixel offset samples pixel centres, keeping shapes symmetric about the
            // middle of the flag.
            for (int x = 0; x < FlagWidth; x++)
                texture.SetPixel(x, y, FlagPixel(design.Kind, colours, x + 0.5f, y + 0.5f));
        }
        texture.Apply();
        return new Sprite(texture);
    }

    private static Color FlagPixel(FlagKind kind, Color[] c, float x, float y)
    {
        switch (kind)
        {
            case FlagKind.Horizontal:
                // Scales y to a stripe number: with three colours, row 10 gives 10.5 / 32 * 3 =
                // 0.98, stripe 0, and row 11 gives 1.08, stripe 1. The Min keeps the index valid
                // should y ever equal the full height.
                return c[Math.Min(c.Length - 1, (int)(y / FlagHeight * c.Length))];
            case FlagKind.Vertical:
                return c[Math.Min(c.Length - 1, (int)(x / FlagWidth * c.Length))];
            case FlagKind.NordicCross:
                // Both arms are 6 pixels thick: rows 13 to 18 and columns 14 to 19, the upright
                // sitting left of centre.
                bool inCross = Math.Abs(y - FlagHeight * 0.5f) < 3f || Math.Abs(x - FlagWidth * 0.36f) < 3f;
                return inCross ? c[1] : c[0];
            case FlagKind.Disc:
                float dx = x - FlagWidth * 0.46f, dy = y - FlagHeight * 0.5f;
                float edge = MathF.Sqrt(dx * dx + dy * dy) - FlagHeight * 0.3f;
                // Blends from disc to field across the one pixel around the radius of 9.6, so the
                // rim is not jagged.
                return Color.Lerp(c[1], c[0], Math.Clamp(edge + 0.5f, 0f, 1f));
            default:
                // The canton covers columns 0 to 19 and rows 0 to 16, ending exactly where the
                // seventh of the 13 stripes does.
                if (x < FlagWidth * 0.42f && y < FlagHeight * 7f / 13f)
                {
                    // Rows of small white stars on the canton, read as dots at this size.
                    bool star = (int)x % 4 == 2 && (int)y % 4 == 2;
                    return star ? c[1] : c[2];
                }
                // Even stripes take the first colour, so stripes 0 and 12, the top and bottom
                // ones, match.
                return (int)(y / FlagHeight * 13f) % 2 == 0 ? c[0] : c[1];
        }
    }

    private static Sprite PaintDefaultFlag()
    {
        var texture = new Texture(FlagWidth, FlagHeight, "flag_default") { Repeat = false };
        var field = Color.FromHex("#4F7CAC");
        var globe = Color.FromHex("#9ED8FF");
        for (int y = 0; y < FlagHeight; y++)
        {
            for (int x = 0; x < FlagWidth; x++)
            {
                float dx = x + 0.5f - FlagWidth * 0.5f, dy = y + 0.5f - FlagHeight * 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // A ring two pixels wide at radius 10, plus a cross inside it. Pixel centres lie
                // 0.5 from the middle lines, so the 0.8 limit makes each arm two pixels thick.
                bool line = Math.Abs(r - 10f) < 1f || (r < 10f && (Math.Abs(dx) < 0.8f || Math.Abs(dy) < 0.8f));
                texture.SetPixel(x, y, line ? globe : field);
            }
        }
        texture.Apply();
        return new Sprite(texture);
    }

    /// <summary>A round avatar: backdrop disc, shoulders and head; no hair means the anonymous silhouette.</summary>
    private static Sprite PaintPortrait(string name, Color backdrop, Color skin, Color? hair)
    {
        var texture = new Texture(PortraitSize, PortraitSize, name) { Repeat = false };
        float s = PortraitSize;
        // Without hair the shirt takes the skin colour, so head and shoulders read as one flat
        // silhouette.
        var shirt = hair == null ? skin : backdrop.Darken(0.35f);
        for (int y = 0; y < PortraitSize; y++)
        {
            for (int x = 0; x < PortraitSize; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Layers are painted back to front, each covering the last, so the order of
                // shoulders, head and hair matters.
                var colour = backdrop;
                // Shoulders: the top half of an ellipse rising from the bottom edge.
                colour = Over(colour, shirt, Coverage(Ellipse(px, py, s * 0.5f, s * 1.02f, s * 0.36f, s * 0.3f)));
                colour = Over(colour, skin, Coverage(Ellipse(px, py, s * 0.5f, s * 0.42f, s * 0.2f, s * 0.23f)));
                if (hair is { } h)
                {
                    // A cap of hair over the top of the head.
                    float cap = Math.Max(Ellipse(px, py, s * 0.5f, s * 0.36f, s * 0.22f, s * 0.19f), py - s * 0.33f);
                    colour = Over(colour, h, Coverage(cap));
                }
                float circle = Ellipse(px, py, s * 0.5f, s * 0.5f, s * 0.5f - 1f, s * 0.5f - 1f);
                // The disc is cut through alpha, last, so it trims the shoulders too. Its radius
                // of 47 leaves a one-pixel margin for the soft edge.
                texture.SetPixel(x, y, colour.WithAlpha(Coverage(circle)));
            }
        }
        texture.Apply();
        return new Sprite(texture);
    }

    // Signed distance, in pixels and roughly, from an ellipse's edge (negative inside).
    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        // Exact for a circle and along the shorter axis, but too small along the longer one: one
        // pixel beyond the side of the shoulders (radii 34.56 and 28.8) gives about 0.83, so that
        // edge is slightly softer. Both radii must be above zero.
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * Math.Min(rx, ry);
    }

    /// <summary>
    /// Turns a distance into opacity over one pixel: -0.5 or less gives 1, the edge itself 0.5, and
    /// 0.5 or more gives 0.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Over(Color under, Color over, float amount) => Color.Lerp(under, over, amount);
}
