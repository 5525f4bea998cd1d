namespace Flume.Engine.UI;

/// <summary>
/// Font metrics for text layout, in reference pixels at a given font size. The window backend measures
/// with the real font; headless runs use <see cref="ApproximateTextMeasurer"/>, so tests are stable.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves for a character (0 for characters the font cannot draw).</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>Height of the line box's top above the baseline.</summary>
    float Ascent(float size);

    /// <summary>Distance between the baselines of two lines at line spacing 1.</summary>
    float LineHeight(float size);
}
