namespace Flume.Engine.UI;

/// <summary>
/// A fixed, font-free estimate of a bold sans: narrow letters 0.3 em, wide ones 0.85 em, digits 0.6 em,
/// the rest 0.62 em. Deterministic on every machine, for headless runs and tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(int codepoint, float size, bool bold)
    {
        if (codepoint == '\u200B' || codepoint == '\n')
            return 0f;
        float em = codepoint switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or 't' or 'f' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= '0' and <= '9' => 0.6f,
            _ => 0.62f,
        };
        return em * size * (bold ? 1.05f : 1f);
    }

    public float Ascent(float size) => size * 0.95f;

    public float LineHeight(float size) => size * 1.2f;
}
