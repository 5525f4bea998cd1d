using Raylib_cs;

namespace Flume.Engine.Raylib.UI;

/// <summary>One loaded size of the UI font: the Raylib font and a codepoint-to-glyph table.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> glyphIndex = new();

    public FontAtlas(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        for (int i = 0; i < font.GlyphCount; i++)
            glyphIndex[font.Glyphs[i].Value] = i;
        // The baseline sits where a capital H ends, measured from the line box's top.
        BaselineFromTop = glyphIndex.TryGetValue('H', out int h)
            ? font.Glyphs[h].OffsetY + font.Recs[h].Height
            : font.BaseSize * 0.8f;
    }

    public Font Font { get; }

    public bool Owned { get; }

    public int BaseSize => Font.BaseSize;

    public float BaselineFromTop { get; }

    /// <summary>The glyph's index, or -1 when the font cannot draw the codepoint.</summary>
    public int IndexOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out int i) ? i : -1;

    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    public Rectangle Rec(int index) => Font.Recs[index];
}
