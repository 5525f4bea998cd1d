/*
 * Checks how FakeNamesData.Load copes with a file it cannot use at all and with one where only
 * some entries are bad. Both tests use a temporary folder made for the test instance and open a
 * LogCapture before loading, so the warning can be checked along with the names.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;

namespace Flume.Game.Tests.features;

public sealed class FakeNamesDataTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("flume-names").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData("{\"names\": [\"Ava\", ")]
    [InlineData("[\"Ava\", \"Bo\"]")]
    [InlineData("{\"names\": 5}")]
    [InlineData("{\"names\": [\"\", 3]}")]
    [InlineData(null)]
    public void AMissingOrMalformedFileLogsItsPathAndFallsBackToTheBuiltInNames(string? text)
    {
        string path = Path.Combine(dir, "fake-names.json");
        // A null text leaves the file unwritten, which is the missing-file case.
        if (text != null)
            File.WriteAllText(path, text);
        using var log = new LogCapture();

        var data = FakeNamesData.Load(path);

        Assert.Equal(FakeNamesData.CreateBuiltIn().names, data.names);
        Assert.True(log.Has(LogLevel.Warning, path), string.Join("\n", log.Lines));
    }

    [Fact]
    public void BlankRepeatedAndNonTextEntriesAreDroppedAndLogged()
    {
        string path = Path.Combine(dir, "fake-names.json");
        File.WriteAllText(path, "{\"names\": [\"Ava\", \" \", \"ava\", 7, \" Bo \", \"Ava\", null]}");
        using var log = new LogCapture();

        var data = FakeNamesData.Load(path);

        // Of the seven entries two stay. The blank, "ava", 7, the second "Ava" and null make the
        // five dropped, and " Bo " is kept trimmed.
        Assert.Equal(["Ava", "Bo"], data.names);
        Assert.True(log.Has(LogLevel.Warning, "dropped 5"));
    }
}
