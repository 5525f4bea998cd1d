using Raylib_cs;

namespace Flume.Engine.Raylib.UI;

/// <summary>
/// One size of a TrueType font rasterised on the CPU, as Raylib's own loading does it (glyphs padded by 4,
/// packed into an atlas image), but without the upload, so it can be made on any thread. <see cref="Upload"/>
/// on the window's thread makes the drawable font.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    private const int glyphPadding = 4;

    private Font font;
    private Image atlas;
    private bool handedOver;

    private FontRaster(Font font, Image atlas)
    {
        this.font = font;
        this.atlas = atlas;
    }

    /// <summary>The font at this pixel size; null when the file holds no usable glyphs.</summary>
    public static FontRaster? Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, glyphPadding, 0);
        // Each glyph keeps its own alpha image cut from the atlas, as a loaded font's do.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = glyphPadding,
            Glyphs = glyphs,
            Recs = recs,
        };
        return new FontRaster(font, atlas);
    }

    /// <summary>Uploads the atlas (window thread only) and hands the font over to the caller, who unloads it.</summary>
    public Font Upload()
    {
        if (handedOver)
            throw new InvalidOperationException("the font was already uploaded");
        font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        handedOver = true;
        return font;
    }

    /// <summary>Frees what was never handed over.</summary>
    public void Dispose()
    {
        if (handedOver)
            return;
        handedOver = true;
        Raylib_cs.Raylib.UnloadImage(atlas);
        Raylib_cs.Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib_cs.Raylib.MemFree(font.Recs);
    }
}
