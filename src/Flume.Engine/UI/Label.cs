using System.Numerics;
using System.Text;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// Text on a canvas in the game's bold sans: size, colour, alignment, wrapping, best fit between two sizes,
/// overflow, an outline and a drop shadow, and rich-text markup (<see cref="RichText"/>). The layout is
/// measured through the UI system's text measurer and cached until the text, a setting, the rect's size or
/// the measurer changes. Labels do not catch the pointer unless asked to.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private StringBuilder plain = new();
    private List<TextStyleSpan> spans = new();
    private TextLayout layout = new();
    // The shown text is either this string or, while it is null, the first charCount of chars.
    private string? text = string.Empty;
    private char[] chars = Array.Empty<char>();
    private int charCount = -1;
    private float fontSize = 44f;
    private Alignment alignment = Alignment.TopLeft;
    private bool wrap = true;
    private bool bestFit;
    private float minSize = 10f;
    private float maxSize = 110f;
    private TextOverflow overflow = TextOverflow.Overflow;
    private bool richText = true;
    private float lineSpacing = 1f;
    private FontStyle fontStyle;
    private FontWeight fontWeight = FontWeight.Regular;
    private bool parsed;
    private bool laidOut;
    private Rect rectLaidOut;
    private int measurerSeen = -1;
    private float usedSize;
    private bool preferredKnown;
    private float preferredWidth;
    private float preferredHeight;
    private float preferredHeightAtWidth = float.NaN;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => text ??= new string(chars, 0, charCount);
        set
        {
            value ??= string.Empty;
            if (text != null && value == text)
                return;
            text = value;
            charCount = -1;
            parsed = false;
            Invalidate();
        }
    }

    /// <summary>
    /// Shows these characters without making a string of them (one is made only if <see cref="Text"/> is read):
    /// for a number that changes several times a second.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Source))
            return;
        if (chars.Length < value.Length)
            chars = new char[Math.Max(32, value.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        parsed = false;
        Invalidate();
    }

    /// <summary>Size in reference pixels (the em box).</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, MathF.Max(0f, value));
    }

    public Alignment Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    /// <summary>Break lines that are wider than the rect.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    /// <summary>Use the largest whole size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits the rect.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    public float MinSize
    {
        get => minSize;
        set => Set(ref minSize, MathF.Max(1f, value));
    }

    public float MaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, MathF.Max(1f, value));
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set => Set(ref overflow, value);
    }

    /// <summary>Read markup tags; off shows them as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value)
                return;
            richText = value;
            parsed = false;
            Invalidate();
        }
    }

    /// <summary>Bold or italic for the whole text, added to what its markup asks for.</summary>
    public FontStyle FontStyle
    {
        get => fontStyle;
        set
        {
            if (fontStyle == value)
                return;
            fontStyle = value;
            parsed = false;
            Invalidate();
        }
    }

    /// <summary>The whole text's weight: from <see cref="FontWeight.SemiBold"/> up it is drawn bold.</summary>
    public FontWeight FontWeight
    {
        get => fontWeight;
        set
        {
            if (fontWeight == value)
                return;
            fontWeight = value;
            parsed = false;
            Invalidate();
        }
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    public Color OutlineColor { get; set; } = new(0.043f, 0.145f, 0.271f);

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shadow offset in reference pixels (Y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The size the text is drawn at (the best-fit result when best fit is on).</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout();
            return usedSize;
        }
    }

    /// <summary>The laid-out runs in local space, for drawing.</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return layout.Runs;
        }
    }

    /// <summary>Where the text ends, on the last line's baseline (a caret goes here).</summary>
    public Vector2 EndPosition
    {
        get
        {
            EnsureLayout();
            return layout.EndPosition;
        }
    }

    /// <summary>The plain text without markup.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return plain.ToString();
        }
    }

    public float MinWidth => 0;

    public float MinHeight => 0;

    /// <summary>The width of the text on one line per paragraph, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsurePreferred();
            return preferredWidth;
        }
    }

    /// <summary>The height of the text wrapped to the rect's current width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsurePreferred();
            float width = RectTransform.Rect.Width;
            if (!wrap)
                return preferredHeight;
            if (width != preferredHeightAtWidth)
            {
                preferredHeightAtWidth = width;
                preferredHeight = layout.Measure(plain, spans, fontSize, width, true, lineSpacing, Measurer).Y;
            }
            return preferredHeight;
        }
    }

    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    private ITextMeasurer Measurer => Host is { } host ? UiSystem.For(host).TextMeasurer : ApproximateTextMeasurer.Instance;

    private int MeasurerVersion => Host is { } host ? UiSystem.For(host).MeasurerVersion : 0;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        // Glyphs come from the backend's font; the mesh stays empty.
    }

    private void EnsureParsed()
    {
        if (parsed)
            return;
        parsed = true;
        var source = Source;
        if (richText)
        {
            UI.RichText.Parse(source, plain, spans);
        }
        else
        {
            plain.Clear().Append(source);
            spans.Clear();
            spans.Add(new TextStyleSpan(0, source.Length, TextStyle.Plain));
        }
        ApplyOwnStyle();
    }

    private ReadOnlySpan<char> Source => text != null ? text.AsSpan() : chars.AsSpan(0, charCount);

    private void ApplyOwnStyle()
    {
        bool bold = (fontStyle & FontStyle.Bold) != 0 || fontWeight >= FontWeight.SemiBold;
        bool italic = (fontStyle & FontStyle.Italic) != 0;
        if (!bold && !italic)
            return;
        for (int i = 0; i < spans.Count; i++)
        {
            var s = spans[i].Style;
            spans[i] = spans[i] with { Style = new TextStyle(s.Bold || bold, s.Italic || italic, s.Color, s.SizeScale, s.AbsoluteSize) };
        }
    }

    private void EnsurePreferred()
    {
        CheckMeasurer();
        if (preferredKnown)
            return;
        EnsureParsed();
        preferredKnown = true;
        var size = layout.Measure(plain, spans, fontSize, float.MaxValue, false, lineSpacing, Measurer);
        preferredWidth = size.X;
        preferredHeight = size.Y;
        preferredHeightAtWidth = float.NaN;
    }

    private void EnsureLayout()
    {
        CheckMeasurer();
        var rect = RectTransform.Rect;
        if (laidOut && rect == rectLaidOut)
            return;
        EnsureParsed();
        var measurer = Measurer;
        usedSize = bestFit ? FitSize(rect, measurer) : fontSize;
        layout.Build(plain, spans, usedSize, rect, wrap, lineSpacing, alignment, overflow, measurer);
        laidOut = true;
        rectLaidOut = rect;
    }

    private float FitSize(Rect rect, ITextMeasurer measurer)
    {
        int lo = (int)MathF.Ceiling(MathF.Min(minSize, maxSize));
        int hi = (int)MathF.Floor(MathF.Max(minSize, maxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var size = layout.Measure(plain, spans, mid, rect.Width, wrap, lineSpacing, measurer);
            if (size.X <= rect.Width + 0.01f && size.Y <= rect.Height + 0.01f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private void CheckMeasurer()
    {
        int version = MeasurerVersion;
        if (version != measurerSeen)
        {
            measurerSeen = version;
            Invalidate();
        }
    }

    private void Invalidate()
    {
        laidOut = false;
        preferredKnown = false;
        preferredHeightAtWidth = float.NaN;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Invalidate();
    }

    protected internal override void OnCloned(Core.Component original)
    {
        base.OnCloned(original);
        // Scratch state must not be shared with the original.
        layout = new TextLayout();
        parsed = false;
        Invalidate();
        plain = new StringBuilder();
        spans = new List<TextStyleSpan>();
        if (text == null)
        {
            text = new string(chars, 0, charCount);
            charCount = -1;
        }
        chars = Array.Empty<char>();
    }
}
