using System.Globalization;
using System.Text;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// The label markup: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;size=N&gt; (reference pixels)
/// or &lt;size=N%&gt; (of the label's size), each closed by its &lt;/tag&gt;. A closer with nothing open is dropped;
/// an opener never closed lasts to the end; anything else in angle brackets is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>Marks a '&lt;' as literal: the parser shows it and drops the mark.</summary>
    private const char literalMark = '\u200B';

    [ThreadStatic]
    private static List<Color>? colourStack;

    [ThreadStatic]
    private static List<(float Scale, float Absolute)>? sizeStack;

    private static readonly Dictionary<string, Color> namedColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = new(0, 0.5f, 0),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["orange"] = new(1, 0.647f, 0),
        ["purple"] = new(0.5f, 0, 0.5f),
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["brown"] = new(0.647f, 0.165f, 0.165f),
    };

    /// <summary>Makes player-typed text safe to show in a rich-text label: every tag in it shows as written.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0)
            return text ?? string.Empty;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            sb.Append(c);
            if (c == '<')
                sb.Append(literalMark);
        }
        return sb.ToString();
    }

    /// <summary>Removes the markup, leaving the text a player would read.</summary>
    public static string StripTags(string text)
    {
        var plain = new StringBuilder();
        var spans = new List<TextStyleSpan>();
        Parse(text, plain, spans);
        return plain.ToString();
    }

    /// <summary>Parses markup into plain text and the spans of each style, in order and covering it all.</summary>
    public static void Parse(string text, StringBuilder plain, List<TextStyleSpan> spans) => Parse(text.AsSpan(), plain, spans);

    /// <summary>As <see cref="Parse(string, StringBuilder, List{TextStyleSpan})"/>, from characters that need not be a string.</summary>
    public static void Parse(ReadOnlySpan<char> text, StringBuilder plain, List<TextStyleSpan> spans)
    {
        plain.Clear();
        spans.Clear();
        int bold = 0;
        int italic = 0;
        // Kept between parses: a label whose number changes often parses without making lists each time.
        var colours = colourStack ??= new List<Color>();
        var sizes = sizeStack ??= new List<(float Scale, float Absolute)>();
        colours.Clear();
        sizes.Clear();
        var style = TextStyle.Plain;
        int spanStart = 0;

        void Restyle()
        {
            var next = new TextStyle(bold > 0, italic > 0, colours.Count > 0 ? colours[^1] : null,
                sizes.Count > 0 ? sizes[^1].Scale : 1f, sizes.Count > 0 ? sizes[^1].Absolute : -1f);
            if (next.Equals(style))
                return;
            if (plain.Length > spanStart)
                spans.Add(new TextStyleSpan(spanStart, plain.Length - spanStart, style));
            spanStart = plain.Length;
            style = next;
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c != '<')
            {
                plain.Append(c);
                i++;
                continue;
            }
            if (i + 1 < text.Length && text[i + 1] == literalMark)
            {
                plain.Append('<');
                i += 2;
                continue;
            }
            int end = IndexAfter(text, '>', i);
            int nextOpen = IndexAfter(text, '<', i);
            if (end < 0 || (nextOpen >= 0 && nextOpen < end) || !TryApplyTag(text.Slice(i + 1, end - i - 1), ref bold, ref italic, colours, sizes))
            {
                plain.Append(c);
                i++;
                continue;
            }
            Restyle();
            i = end + 1;
        }
        if (plain.Length > spanStart || spans.Count == 0)
            spans.Add(new TextStyleSpan(spanStart, plain.Length - spanStart, style));
    }

    private static int IndexAfter(ReadOnlySpan<char> text, char c, int at)
    {
        int found = text[(at + 1)..].IndexOf(c);
        return found < 0 ? -1 : found + at + 1;
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, List<Color> colours, List<(float, float)> sizes)
    {
        tag = tag.Trim();
        if (tag.Length == 0)
            return false;
        if (tag[0] == '/')
        {
            // A closer with nothing open is consumed and has no effect.
            var name = tag[1..].Trim();
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
                bold = Math.Max(0, bold - 1);
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
                italic = Math.Max(0, italic - 1);
            else if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
                PopLast(colours);
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
                PopLast(sizes);
            else
                return false;
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            italic++;
            return true;
        }
        int eq = tag.IndexOf('=');
        if (eq < 0)
            return false;
        var key = tag[..eq].Trim();
        var value = tag[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase) || key.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColour(value, out var colour))
                return false;
            colours.Add(colour);
            return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            bool percent = value.EndsWith("%");
            var number = percent ? value[..^1] : value;
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n < 0 || float.IsNaN(n) || float.IsInfinity(n))
                return false;
            sizes.Add(percent ? (n / 100f, -1f) : (1f, n));
            return true;
        }
        return false;
    }

    private static bool TryParseColour(ReadOnlySpan<char> value, out Color colour)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length == 3 || hex.Length == 4)
            {
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (int k = 0; k < hex.Length; k++)
                    wide[2 * k] = wide[2 * k + 1] = hex[k];
                return Color.TryParseHex(new string(wide), out colour);
            }
            return Color.TryParseHex(value.ToString(), out colour);
        }
        return namedColours.TryGetValue(value.ToString(), out colour);
    }

    private static void PopLast<T>(List<T> list)
    {
        if (list.Count > 0)
            list.RemoveAt(list.Count - 1);
    }
}
