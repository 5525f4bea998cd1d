using System.Diagnostics;
using Flume.Engine.Core;
using Raylib_cs;

namespace Flume.Engine.Raylib.UI;

/// <summary>
/// The UI's bold sans, found through fontconfig (DejaVu Sans Bold expected), loaded at a few sizes so text
/// of any size is drawn from an atlas close to its screen size. With no font file the built-in font is used
/// and that is logged once.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    internal static readonly int[] AtlasSizes = { 32, 64, 128 };
    private const string fallbackPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly FontAtlas?[] atlases = new FontAtlas?[AtlasSizes.Length];
    private readonly FontRaster?[] rasters;
    private readonly string? path;
    private FontAtlas? builtIn;

    public UiFonts(string? fontPath = null)
        : this(fontPath ?? FindFont(), new FontRaster?[AtlasSizes.Length])
    {
    }

    /// <param name="rasters">Sizes already rasterised (see <see cref="PreparedUiFonts"/>); a missing one is loaded when first wanted.</param>
    internal UiFonts(string? path, FontRaster?[] rasters)
    {
        this.path = path;
        this.rasters = rasters;
        if (path == null)
            Log.Once(LogLevel.Warning, "ui-font", "UI font: DejaVu Sans Bold not found; using the built-in font");
    }

    /// <summary>Latin-1, Latin Extended-A, Greek, Cyrillic, geometric shapes and the punctuation and symbols the game shows.</summary>
    internal static int[] Codepoints { get; } = BuildCodepoints();

    public string? Path => path;

    /// <summary>The atlas used for measuring, so layout and drawing agree.</summary>
    public FontAtlas MeasureAtlas => Get(1);

    /// <summary>The smallest atlas at least as large as the size on screen (the largest beyond it).</summary>
    public FontAtlas Pick(float pixelSize)
    {
        if (path == null)
            return Get(0);
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize * 0.9f)
                return Get(i);
        }
        return Get(AtlasSizes.Length - 1);
    }

    private FontAtlas Get(int slot)
    {
        if (path == null)
            return builtIn ??= new FontAtlas(Raylib_cs.Raylib.GetFontDefault(), false);
        var atlas = atlases[slot];
        if (atlas != null)
            return atlas;
        var raster = rasters[slot];
        rasters[slot] = null;
        var font = raster != null
            ? raster.Upload()
            : Raylib_cs.Raylib.LoadFontEx(path, AtlasSizes[slot], Codepoints, Codepoints.Length);
        if (!Raylib_cs.Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Once(LogLevel.Warning, "ui-font-load", "UI font: could not load " + path + "; using the built-in font");
            return builtIn ??= new FontAtlas(Raylib_cs.Raylib.GetFontDefault(), false);
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlas = new FontAtlas(font, true);
        atlases[slot] = atlas;
        return atlas;
    }

    internal static string? FindFont()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("DejaVu Sans:bold");
            using var process = Process.Start(info);
            if (process != null)
            {
                string output = process.StandardOutput.ReadToEnd().Trim();
                process.WaitForExit(2000);
                if (output.Length > 0 && File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                    return output;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Debug("UI font: fc-match unavailable (" + e.Message + ")");
        }
        return File.Exists(fallbackPath) ? fallbackPath : null;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 384; c++)
            list.Add(c);
        for (int c = 0x370; c < 0x3D0; c++)
            list.Add(c);
        for (int c = 0x400; c < 0x460; c++)
            list.Add(c);
        for (int c = 0x25A0; c < 0x2600; c++)
            list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x221E });
        return list.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { Owned: true } atlas)
                Raylib_cs.Raylib.UnloadFont(atlas.Font);
            atlases[i] = null;
            rasters[i]?.Dispose();
            rasters[i] = null;
        }
    }
}
