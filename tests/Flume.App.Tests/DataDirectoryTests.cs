/*
 * Checks how the data folder is chosen: the option first, then XDG_DATA_HOME, then the home
 * folder.
 */
namespace Flume.App.Tests;

public class DataDirectoryTests
{
    /// <summary>
    /// A blank option and an empty or relative XDG path count as not given. Only the option is used
    /// without "flume" appended.
    /// </summary>
    [Theory]
    [InlineData("/opt/d", "/xdg", "/opt/d")]
    [InlineData(null, "/xdg", "/xdg/flume")]
    [InlineData(null, null, "/home/u/.local/share/flume")]
    [InlineData(null, "", "/home/u/.local/share/flume")]
    [InlineData("  ", "/xdg", "/xdg/flume")]
    [InlineData(null, "relative/xdg", "/home/u/.local/share/flume")]
    [InlineData(null, "/xdg/../data", "/data/flume")]
    public void OptionThenXdgThenHome(string? option, string? xdg, string expected)
    {
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;
        Assert.Equal(expected, DataDirectory.Resolve(option, Env, "/home/u"));
    }

    [Fact]
    public void ARelativeDataDirIsMadeFull()
    {
        string resolved = DataDirectory.Resolve("saves", _ => null, "/home/u");
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}
