/*
 * Checks which template index TubePatterns returns for each pattern code. Every test puts its
 * codes into the generator's list, prepares a race so that the list takes effect, and then draws
 * indices one by one; the generator keeps its place between draws, so the order of calls matters.
 */
using Flume.Engine.Core;

namespace Flume.Game.Tests.race.track;

public class PatternCodeTests
{
    // R: a random template 2 to 9; S: template 6 or 7; digits and letters A to C: template 10 to 12 (N = 13).
    [Theory]
    [InlineData(0, "RRRRRRRR")]
    [InlineData(1, "R000R000")]
    [InlineData(2, "R111R111")]
    [InlineData(3, "RBRBRBRB")]
    [InlineData(4, "RCRCRCRC")]
    [InlineData(5, "SASASASA")]
    [InlineData(-3, "SASASASA")]
    public void EachCodeYieldsItsRunOfTemplates(int code, string expected)
    {
        using var track = new TrackScene();
        track.Generator.LevelPatterns = new List<int> { code };
        track.PrepareRace(0); // selects the pattern list in use without drawing from it
        // The letters stand for the last three templates, so the expected 10 to 12 hold only with
        // 13 of them.
        Assert.Equal(13, track.Generator.m_TubeObjects.Length);

        // Eight draws go through each run at least twice: R000 has four entries and RB two. The
        // code -3 gives the same run as 5.
        for (int i = 0; i < expected.Length; i++)
        {
            int index = track.Generator.TubePatterns();
            switch (expected[i])
            {
                case 'R':
                    Assert.InRange(index, 2, 9);
                    break;
                case 'S':
                    Assert.InRange(index, 6, 7);
                    break;
                case >= 'A' and <= 'C':
                    // B, for example, is 10 + 1 = 11.
                    Assert.Equal(10 + (expected[i] - 'A'), index);
                    break;
                default:
                    Assert.Equal(expected[i] - '0', index);
                    break;
            }
        }
    }

    [Fact]
    public void PatternsFollowEachOtherAndWrapAround()
    {
        using var track = new TrackScene();
        track.Generator.LevelPatterns = new List<int> { 3, 4 };
        track.PrepareRace(0);
        var drawn = new List<int>();
        // Each code supplies two draws, a random one and a fixed one. Code 3 ends in 11 and code 4
        // in 12; the third pair starts the list again and gives 11.
        for (int i = 0; i < 6; i++)
            drawn.Add(track.Generator.TubePatterns());
        Assert.Equal(new[] { 11, 12, 11 }, new[] { drawn[1], drawn[3], drawn[5] });
    }
}
