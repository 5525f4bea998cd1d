namespace Flume.Engine.Raylib.UI;

/// <summary>
/// The UI font looked up and rasterised at every atlas size on a pool thread, started before the window
/// opens, so the first frame that draws text only uploads the atlases instead of spending a good part of
/// the loading screen's first frame on fontconfig and glyph rasterising.
/// </summary>
public sealed class PreparedUiFonts
{
    private readonly Task<(string? Path, FontRaster?[] Sizes)> work;

    private PreparedUiFonts(Task<(string? Path, FontRaster?[] Sizes)> work) => this.work = work;

    /// <param name="fontPath">A TrueType file to use instead of the one fontconfig finds.</param>
    public static PreparedUiFonts Start(string? fontPath = null) => new(Task.Run(() => Rasterise(fontPath)));

    /// <summary>Waits for the work (usually long done) and hands its font over.</summary>
    internal UiFonts Take()
    {
        var (path, sizes) = work.GetAwaiter().GetResult();
        return new UiFonts(path, sizes);
    }

    private static (string? Path, FontRaster?[] Sizes) Rasterise(string? fontPath)
    {
        string? path = fontPath ?? UiFonts.FindFont();
        var sizes = new FontRaster?[UiFonts.AtlasSizes.Length];
        if (path == null)
            return (null, sizes);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The window's own loading of the path then logs the failure once.
            return (path, sizes);
        }
        var codepoints = UiFonts.Codepoints;
        for (int i = 0; i < sizes.Length; i++)
            sizes[i] = FontRaster.Rasterise(file, UiFonts.AtlasSizes[i], codepoints);
        return (path, sizes);
    }
}
