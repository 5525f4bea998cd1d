/*
 * Turns one atlas's glyph advances into em units, caches them by codepoint and scales them to the
 * requested size. UiScreenPass gives it to the layout and also steps its own pen with it, so text
 * is drawn as wide as it was measured.
 */
using Flume.Engine.UI;

namespace Flume.Engine.Raylib.UI;

/// <summary>Measures with the real UI font's advances; characters the font lacks (emoji) measure 0 and are not drawn.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontAtlas atlas;
    private readonly Dictionary<int, float> advances = new();
    private readonly float ascentRatio;

    public RaylibTextMeasurer(FontAtlas atlas)
    {
        this.atlas = atlas;
        ascentRatio = atlas.BaselineFromTop / atlas.BaseSize;
    }

    public float Advance(int codepoint, float size, bool bold)
    {
        if (!advances.TryGetValue(codepoint, out float em))
        {
            int index = atlas.IndexOf(codepoint);
            // The zero-width space is forced to 0 even where the font has a glyph for it.
            if (index < 0 || codepoint == 0x200B)
            {
                em = 0;
            }
            else
            {
                var glyph = atlas.Glyph(index);
                float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : atlas.Rec(index).Width;
                // Stored per em: an advance of 40 in a 64 atlas is 0.625, so size 20 gives 12.5,
                // or 13 in bold.
                em = advance / atlas.BaseSize;
            }
            advances[codepoint] = em;
        }
        return em * size * (bold ? 1.04f : 1f);
    }

    public float Ascent(float size) => size * ascentRatio;

    public float LineHeight(float size) => size * 1.17f;
}
