/*
 * Checks the typed wrappers around stored preferences: how each reads present, absent and
 * malformed values, and when a write reaches the disk. The wrappers take no store as an argument
 * and work on the current host's Prefs, so a host must exist first. Tests plant raw values through
 * host.Prefs and read them through a wrapper, or the other way round.
 */
using System.Numerics;
using Flume.Engine.Storage;
using PlayerPrefsVars;

namespace Flume.Game.Tests.foundation;

public class PlayerPrefsVarTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void BoolReadsTrueOnlyForOne(int stored, bool expected)
    {
        using var host = GameTestHost.Create();
        host.Prefs.SetInt("flag", stored);
        // The default is true, so the false results for 0, 2 and -1 come from the stored number
        // and not from the default.
        Assert.Equal(expected, new PlayerPrefsBool("flag", true, true).Value);
    }

    [Fact]
    public void AbsentKeysReadTheDefaultAndTwoWrappersOnOneKeyAgree()
    {
        using var host = GameTestHost.Create();
        var a = new PlayerPrefsInt("coins", 7, true);
        var b = new PlayerPrefsInt("coins", 0, false);
        Assert.Equal(7, a.Value);
        // Writing through one wrapper shows in the other, so neither keeps a private copy of the
        // value.
        b.Value = 42;
        Assert.Equal(42, a.Value);
        Assert.Equal(42, host.Prefs.GetInt("coins"));
    }

    [Fact]
    public void AutoSaveWritesReachTheDiskAtOnceOthersWithTheNextSave()
    {
        string dir = Directory.CreateTempSubdirectory("flume-prefs").FullName;
        string path = Path.Combine(dir, "prefs.db");
        try
        {
            using (var host = GameTestHost.Create())
            {
                host.Prefs = Prefs.OpenFile(path);
                // The auto-saving write goes first. Made after the float, its save would take the
                // float to disk as well.
                new PlayerPrefsString("saved", "", true).Value = "kept";
                new PlayerPrefsFloat("unsaved", 0f, false).Value = 1.5f;
                // An unsaved value is already visible to other wrappers in the same session.
                Assert.Equal(1.5f, new PlayerPrefsFloat("unsaved", 0f, false).Value);
                host.Prefs.Dispose();
            }
            using var reopened = Prefs.OpenFile(path);
            Assert.Equal("kept", reopened.GetString("saved"));
            Assert.False(reopened.HasKey("unsaved"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void DateTimeWritesItsDefaultWhenAbsentAndReadsItBackToTheSecond()
    {
        using var host = GameTestHost.Create();
        var when = new DateTime(2024, 3, 7, 14, 5, 9);
        var v = new PlayerPrefsDateTime("last", when, true);
        // This read also stores the default, which the next line finds as text.
        Assert.Equal(when, v.Value);
        Assert.Equal("03/07/2024 14:05:09", host.Prefs.GetString("last"));
        // The different default shows that the value now comes from the store.
        Assert.Equal(when, new PlayerPrefsDateTime("last", DateTime.MinValue, true).Value);

        using var log = new LogCapture();
        host.Prefs.SetString("last", "not a date");
        Assert.Equal(when, v.Value);
        Assert.Equal("not a date", host.Prefs.GetString("last")); // the bad text stays
        Assert.True(log.Has(Flume.Engine.Core.LogLevel.Warning, "Preference 'last' holds 'not a date', not a date"));
    }

    /// <summary>
    /// Spaces and the number of decimals are free, but three numbers are required: "(1, 2)" yields
    /// the default (9, 8, 7).
    /// </summary>
    [Theory]
    [InlineData("(1.50, -2.25, 3.00)", 1.5f, -2.25f, 3f)]
    [InlineData("(1.5,2,3)", 1.5f, 2f, 3f)]
    [InlineData("garbage", 9f, 8f, 7f)]
    [InlineData("(1, 2)", 9f, 8f, 7f)]
    [InlineData("", 9f, 8f, 7f)]
    public void VectorTextIsParsedAndABadOneFallsBackToTheDefault(string stored, float x, float y, float z)
    {
        using var host = GameTestHost.Create();
        host.Prefs.SetString("pos", stored);
        Assert.Equal(new Vector3(x, y, z), new PlayerPrefsVector3("pos", 9, 8, 7, true).Value);
    }

    [Fact]
    public void VectorsAreStoredWithTwoDecimalsInTheInvariantCulture()
    {
        using var host = GameTestHost.Create();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so formatting by the current culture would give
        // "1,23" here. The finally block puts the old culture back for later tests.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            new PlayerPrefsVector2("v", 0, 0, true).Value = new Vector2(1.234f, -5f);
            Assert.Equal("(1.23, -5.00)", host.Prefs.GetString("v"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
