/*
 * Covers text markup in two stages: RichText turns a tagged string into plain text plus styled
 * spans, and a Label lays such text out as runs with a position, size and style. The parser tests
 * fix what happens to stray, malformed and escaped tags, which matters because player-typed text
 * can end up inside markup. The label tests read Runs after changing properties, so a change must
 * lead to a new layout by the next read.
 */
using System.Numerics;
using System.Text;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// A closing tag with no matching opener is dropped, while an opening tag that is unknown, has
    /// a bad value or lacks its end bracket stays as text. So
    /// "&lt;color=nocolour&gt;x&lt;/color&gt;" keeps its opener yet loses its closer.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b><color=orange>Gold</color></b> cup", "Gold cup")]
    [InlineData("<b>3</color></b> wins", "3 wins")]
    [InlineData("</b></i></size>x", "x")]
    [InlineData("1<size=50%>st", "1st")]
    [InlineData("a < b and <unknown> tag", "a < b and <unknown> tag")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("open <b", "open <b")]
    public void TagsAreRemovedAndUnknownOnesShown(string markup, string plain) =>
        Assert.Equal(plain, RichText.StripTags(markup));

    [Fact]
    public void NestedTagsGiveStyledSpans()
    {
        var plain = new StringBuilder();
        var spans = new List<TextStyleSpan>();
        // Each style change starts a new span, one per letter here. Closing the colour leaves bold
        // on for "e", and the second colour closer, with nothing left to close, must not disturb
        // "f".
        RichText.Parse("a<b>b<color=#FF0000>c<size=50%>d</size></color>e</b></color>f", plain, spans);

        Assert.Equal("abcdef", plain.ToString());
        Assert.Equal(6, spans.Count);
        Assert.False(spans[0].Style.Bold);
        Assert.True(spans[1].Style.Bold);
        Assert.Equal(Color.Red, spans[2].Style.Color);
        Assert.Equal(0.5f, spans[3].Style.SizeScale);
        Assert.Equal(Color.Red, spans[3].Style.Color);
        Assert.True(spans[4].Style.Bold);
        Assert.Null(spans[4].Style.Color);
        Assert.Equal(TextStyle.Plain, spans[5].Style);
    }

    /// <summary>
    /// Escaping must survive a parse unchanged, even for text that looks like a closing tag, a size
    /// tag or doubled brackets.
    /// </summary>
    [Theory]
    [InlineData("<b>boss</b>")]
    [InlineData("</color>")]
    [InlineData("a<size=200>big")]
    [InlineData("<<b>>")]
    public void EscapedPlayerTextShowsAsTyped(string typed) =>
        Assert.Equal(typed, RichText.StripTags(RichText.Escape(typed)));

    [Fact]
    public void EscapedTextInsideMarkupKeepsTheMarkup()
    {
        var plain = new StringBuilder();
        var spans = new List<TextStyleSpan>();
        RichText.Parse("<b>" + RichText.Escape("<i>x") + "</b>", plain, spans);

        Assert.Equal("<i>x", plain.ToString());
        // An escaped bracket must not split the text, so the whole of "<i>x" stays in one bold
        // span.
        Assert.Single(spans);
        Assert.True(spans[0].Style.Bold);
        Assert.False(spans[0].Style.Italic);
    }

    [Fact]
    public void LabelWrapsAlignsAndBestFits()
    {
        using var ui = new UiFixture();
        var label = UiBuilder.CreateLabel(ui.Root, "L", "Hello there, racer", 50, Color.White, Alignment.Center, new Vector2(300, 400));
        var runs = label.Runs;
        // 18 characters at about 0.6 em do not fit 300 on one line.
        Assert.True(runs.Length >= 2);
        // The y axis points up, so the first line has the larger y.
        Assert.True(runs[0].Origin.Y > runs[^1].Origin.Y);
        foreach (var run in runs)
            Assert.InRange(run.Origin.X, -150f, 150f - run.Width + 0.01f);

        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = 100;
        float fitted = label.UsedFontSize;
        // Size 50 needs about 18 x 30 = 540 on one line, so fitting into 300 takes a size near 28,
        // well inside this range.
        Assert.InRange(fitted, 10f, 49f);
        Assert.Single(label.Runs.ToArray());
        Assert.True(label.Runs[0].Width <= 300f);
        // The preferred width still exceeds the label's 300, so it is not the width of the
        // shrunken run.
        Assert.True(label.PreferredWidth > 300f);
    }

    [Fact]
    public void SizeTagsMakeSmallerRunsOnOneBaseline()
    {
        using var ui = new UiFixture();
        var label = UiBuilder.CreateLabel(ui.Root, "L", "2<size=50%>nd", 100, Color.White, Alignment.Left, new Vector2(600, 200));
        var runs = label.Runs;

        Assert.Equal(2, runs.Length);
        Assert.Equal(100f, runs[0].Size);
        Assert.Equal(50f, runs[1].Size);
        // The smaller run shares the baseline instead of being centred or raised, and starts where
        // the first run ends.
        Assert.Equal(runs[0].Origin.Y, runs[1].Origin.Y);
        Assert.Equal(runs[0].Origin.X + runs[0].Width, runs[1].Origin.X, 3);
    }

    [Theory]
    // the label's own style and weight over "a<b>b</b><i>c</i>": bold and italic of each run
    [InlineData(FontStyle.Normal, FontWeight.Regular, "FF TF FT")]
    [InlineData(FontStyle.Italic, FontWeight.Regular, "FT TT FT")]
    [InlineData(FontStyle.Bold, FontWeight.Thin, "TF TF TT")]
    [InlineData(FontStyle.Normal, FontWeight.Black, "TF TF TT")]
    public void ALabelsOwnStyleAndWeightAddToItsMarkup(FontStyle style, FontWeight weight, string expected)
    {
        using var ui = new UiFixture();
        var label = UiBuilder.CreateLabel(ui.Root, "L", "a<b>b</b><i>c</i>", 50, Color.White, Alignment.Left, new Vector2(600, 100));
        _ = label.Runs.Length; // laid out before the change, so the change must lay it out again
        float plainWidth = label.PreferredWidth;

        label.FontStyle = style;
        label.FontWeight = weight;

        var runs = label.Runs.ToArray();
        // Each pair is one run, bold letter first and italic second, so "TF" is bold and upright.
        Assert.Equal(expected, string.Join(' ', runs.Select(r => (r.Bold ? "T" : "F") + (r.Italic ? "T" : "F"))));
        Assert.Equal("abc", string.Concat(runs.Select(r => r.Text)));
        // The "b" is bold in every case and already counted in the plain width, so the text widens
        // only when the other letters turn bold too.
        Assert.Equal(runs.Count(r => r.Bold) > 1, label.PreferredWidth > plainWidth); // bold glyphs measure wider
    }

    [Fact]
    public void ALabelSetFromCharactersShowsTheirMarkupAndTakesChangesWithoutMakingStrings()
    {
        using var ui = new UiFixture();
        var label = UiBuilder.CreateLabel(ui.Root, "Score", "", 44, Color.White);
        var buffer = new char[32];
        int Write(int n)
        {
            "<b>".CopyTo(buffer);
            n.TryFormat(buffer.AsSpan(3), out int written);
            "</b>".CopyTo(buffer.AsSpan(3 + written));
            // The two tags take 3 + 4 = 7 characters, so 199 gives a length of 10.
            return 7 + written;
        }

        label.SetText(buffer.AsSpan(0, Write(5)));
        Assert.Equal(1, label.Runs.Length);
        label.SetText(buffer.AsSpan(0, Write(6)));
        // The earlier calls and this layout run before the count starts, so any first-use
        // allocation stays out of it.
        _ = label.Runs;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 10; n < 200; n++)
        {
            label.SetText(buffer.AsSpan(0, Write(n)));
        }
        // The counter covers this thread only, so work on other threads cannot disturb it. The
        // loop reads no runs, so the zero applies to setting the text, not to layout.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("199", label.PlainText);
        Assert.True(label.Runs[0].Bold);
        Assert.Equal("<b>199</b>", label.Text);
        label.Text = "plain";
        Assert.Equal("plain", label.PlainText);
        label.SetText("plain");
        Assert.Equal("plain", label.Text);
    }
}
