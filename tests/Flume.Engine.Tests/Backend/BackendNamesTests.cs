/*
 * Checks two small backend helpers: the one that turns arbitrary text and a time into a screenshot
 * file name, and the one that maps engine keys to Raylib keys.
 */
using Flume.Engine.Input;
using Flume.Engine.Raylib;
using Raylib_cs;

namespace Flume.Engine.Tests.Backend;

public class BackendNamesTests
{
    /// <summary>
    /// Characters outside the accepted set become underscores and leading dots go, so
    /// "../../etc/passwd" ends as "_.._etc_passwd" with no separator left. A name with nothing left
    /// falls back to "screenshot".
    /// </summary>
    [Theory]
    [InlineData("flume-20250314-092653-120", "flume-20250314-092653-120")]
    [InlineData("../../etc/passwd", "_.._etc_passwd")]
    [InlineData("...hidden", "hidden")]
    [InlineData("a b:c\\d/e", "a_b_c_d_e")]
    [InlineData("", "screenshot")]
    [InlineData("...", "screenshot")]
    [InlineData("žluť\n", "_lu__")]
    public void SanitisedNamesStayInsideTheirFolder(string name, string expected) =>
        Assert.Equal(expected, ScreenshotNames.Sanitize(name));

    [Fact]
    public void LongNamesAreCut() => Assert.Equal(64, ScreenshotNames.Sanitize(new string('a', 300)).Length);

    [Fact]
    public void ScreenshotNamesCarryTheUtcTime()
    {
        // A local time is passed in on purpose: the expected name holds 09:26:53 UTC whatever time
        // zone the test machine is in.
        var local = new DateTime(2025, 3, 14, 9, 26, 53, 120, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal("flume-20250314-092653-120.png", ScreenshotNames.ForTime(local));
        Assert.Equal("my_shot-20250314-092653-120.png", ScreenshotNames.ForTime(local, "my shot"));
    }

    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
                continue;
            var raylibKey = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, raylibKey);
            // Add returns false for a Raylib key already seen, so two engine keys sharing one fail
            // here with both names in the message.
            Assert.True(seen.Add(raylibKey), key + " shares " + raylibKey);
        }
        Assert.Equal(KeyboardKey.Escape, KeyMap.ToRaylib(Key.Escape));
        Assert.Equal(KeyboardKey.Seven, KeyMap.ToRaylib(Key.Alpha7));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
    }
}
