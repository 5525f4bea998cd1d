using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

public class LogTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=red>hot</color> cold", "hot cold")]
    [InlineData("<color=#FF8800>x</color>", "x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</color>stray closer", "stray closer")]
    [InlineData("<b>bold</b>", "bold")]
    public void StripRemovesOnlyKnownTags(string input, string expected)
    {
        Assert.Equal(expected, Log.RichText.Strip(input));
    }

    [Fact]
    public void AnsiColoursAreResetEvenWhenUnclosed()
    {
        string ansi = Log.RichText.ToAnsi("<color=green>ok");
        Assert.StartsWith("\u001b[32m", ansi);
        Assert.EndsWith("\u001b[0m", ansi);
    }
}
