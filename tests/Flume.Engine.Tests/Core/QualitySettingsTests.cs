/*
 * Checks that a requested quality level is clamped to the existing ones and that level, name and
 * lowest flag agree.
 */
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

public class QualitySettingsTests
{
    [Theory]
    // asked -> level, the lowest
    [InlineData(0, 0, true)]
    [InlineData(-3, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(9, 1, false)]
    public void LevelsAreClampedToTheOnesThereAre(int asked, int level, bool lowest)
    {
        var quality = new QualitySettings();
        Assert.Equal(quality.Count - 1, quality.Level); // a host starts at the highest
        // -3 is raised to 0, and 9 is cut to 1, the top level.
        quality.SetQualityLevel(asked);
        Assert.Equal((level, lowest), (quality.Level, quality.IsLowest));
        Assert.Equal(lowest ? "Low" : "High", quality.LevelName);
    }
}
