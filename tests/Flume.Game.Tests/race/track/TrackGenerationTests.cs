/*
 * Checks which segments the generator lays for a race and how they join up. Each test sets up a
 * TrackScene, often edits the stored race record, calls PrepareRace and reads the generator's
 * tubes and current layout. The record decides the outcome: the first two races use fixed layouts,
 * a repeated race number replays the saved layout, and a new number, a damaged layout or the 360
 * mark leads to a fresh draw. AssertChainIsWhole holds the geometry and length rules that several
 * of the tests share.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;

namespace Flume.Game.Tests.race.track;

public class TrackGenerationTests
{
    [Theory]
    [InlineData(0, 400f)]
    [InlineData(1, 1200f)]
    public void FirstTwoRacesBuildTheDesignerLayoutsWhateverTheRecordHolds(int raceNum, float raceLength)
    {
        using var track = new TrackScene();
        var record = DataManager.GetRaceSettings();
        // The record claims that this race was already generated as 3, 3, 3, the state in which a
        // later race would be replayed. The designer layout must win over it.
        record.lastSavedScene = new List<int> { 3, 3, 3 };
        record.LastGeneratedRaceNum = raceNum;
        DataManager.SetRaceSettings(record);
        int sceneLoads = 0;
        // The handler is static, so it is set back to null in the finally block; otherwise it
        // would go on counting during later tests.
        EventBus.OnSceneLoad = () => sceneLoads++;
        try
        {
            track.PrepareRace(raceNum);
        }
        finally
        {
            EventBus.OnSceneLoad = null;
        }

        var layout = raceNum == 0 ? track.Generator.FirstLevelScene : track.Generator.SecondLevelScene;
        Assert.Same(layout, track.Generator.CurrentScene);
        Assert.Equal(0, sceneLoads);
        var names = track.SegmentNames();
        Assert.StartsWith("StartTube", names[0]);
        Assert.StartsWith("FinishTube", names[^1]);
        // The start tube has no entry in the layout, so names run one ahead of it: names[1] comes
        // from layout[0], names[2] from layout[1]. The loop stops before the finish tube, which
        // has no entry either.
        for (int i = 1; i < names.Count - 1; i++)
            Assert.StartsWith(TrackLibrary.Default.MiddleTemplates[layout[i - 1]].Name, names[i]);
        AssertChainIsWhole(track.Generator, raceLength);
        Assert.Equal(4, ColorManager.Instance!.CurrentColorIndex);
    }

    [Fact]
    public void ALostRaceIsReplayedOnTheSameTrackAndAWonOneDrawsAnew()
    {
        using var track = new TrackScene();
        track.Host.Random.Reseed(7);
        track.PrepareRace(2);
        var first = track.SegmentNames();
        var firstLayout = new List<int>(track.Generator.CurrentScene);
        Assert.True(track.Generator.GenerateNewScene);
        // Take 12 segments: start and finish leave 10 middle ones, yet the layout holds 11
        // entries, because the last draw is kept without being placed.
        Assert.Equal(first.Count - 1, firstLayout.Count); // the draw that reached the race length stays in the list
        AssertChainIsWhole(track.Generator, 1000f);
        Assert.Equal(firstLayout, DataManager.GetRaceSettings().lastSavedScene);
        int colour = ColorManager.Instance!.CurrentColorIndex;
        float length = track.Generator.SpawnedSceneLength;

        track.Host.Random.Reseed(99); // a replay must not depend on the random source
        // The first build saved its layout under race 2, so asking for race 2 again counts as a
        // replay. Asking for race 3 further down stands for a win and draws again.
        track.PrepareRace(2);
        Assert.False(track.Generator.GenerateNewScene);
        Assert.Equal(first, track.SegmentNames());
        Assert.Equal(length, track.Generator.SpawnedSceneLength, 3);
        Assert.Equal(colour, ColorManager.Instance!.CurrentColorIndex);

        track.PrepareRace(3);
        Assert.True(track.Generator.GenerateNewScene);
        AssertChainIsWhole(track.Generator, 2000f);
    }

    [Fact]
    public void ASavedLayoutNamingMissingTemplatesDrawsANewOneAndLogs()
    {
        using var track = new TrackScene();
        var record = DataManager.GetRaceSettings();
        // Both numbers are 5, so the generator would replay the saved list. Index 250 matches no
        // template, and that single entry makes it drop the whole list and draw, rather than skip
        // the entry.
        record.RaceNum = 5;
        record.LastGeneratedRaceNum = 5;
        record.lastSavedScene = new List<int> { 2, 3, 250, 4 };
        DataManager.SetRaceSettings(record);
        using var log = new LogCapture();

        track.PrepareRace(5);

        Assert.True(log.Has(LogLevel.Warning, "no longer exists"));
        Assert.True(track.Generator.GenerateNewScene);
        Assert.DoesNotContain(250, track.Generator.CurrentScene);
        AssertChainIsWhole(track.Generator, 2000f);
    }

    [Fact]
    public void ARecordMarkedWithThe360LayoutForcesANewLayoutOnceAndIsClearedInTheSave()
    {
        using var track = new TrackScene();
        // This first build saves a layout for race 4, so without the mark set below the second
        // call would be a replay and GenerateNewScene would be false.
        track.PrepareRace(4);
        var record = DataManager.GetRaceSettings();
        record.isPrevTube360 = 1;
        DataManager.SetRaceSettings(record);

        track.PrepareRace(4);

        Assert.True(track.Generator.GenerateNewScene);
        // The cleared mark is read back from the stored record, not from the generator, because a
        // mark left in the save would force a new layout at each later replay.
        Assert.Equal(0, DataManager.GetRaceSettings().isPrevTube360);
    }

    [Fact]
    public void AJumpRunPlacesOneGliderPickupBesideTheSegmentBeforeTheRun()
    {
        using var track = new TrackScene();
        // The tag is set by the template, and it is how the finished track is searched for pickups
        // below.
        var pickup = new Template("Glider", o => o.Tag = "midAirCollectable");
        track.Generator.midAirCollectable = pickup;
        track.Generator.LevelPatterns = new List<int> { 1 };
        // A fixed seed keeps the random segments the same from run to run.
        track.Host.Random.Reseed(3);

        track.PrepareRace(3);

        var found = new List<SceneObject>();
        track.Host.FindObjectsWithTag("midAirCollectable", found);
        Assert.Single(found);
        Assert.True(track.Generator.MidAirCollectableSpawnTries >= 2);
        // Drawn: random, 0, 0, 0, ... The first request counts at the 2nd pattern segment, the second at the
        // run check of that same run, so the pickup hangs off the random segment before the first run.
        var before = found[0].Transform.Parent!.SceneObject.GetComponent<TubeSceneController>()!;
        Assert.Same(track.Generator.Tubes.ElementAt(1), before);
        // The offset is given in the frame of the segment's exit, so it is turned by the exit
        // rotation before being added to the exit position. Adding it unturned would be right only
        // where the exit has no rotation.
        var expected = before.GetLastPointPosition() + Vector3.Transform(new Vector3(-30f, -10f, -30f), before.GetLastPointRotation());
        Assert.True(Vector3.Distance(expected, found[0].Transform.Position) < 1e-3f);
    }

    /// <summary>Every entry sits on the exit before it, turned only about the vertical axis, and the length adds up.</summary>
    private static void AssertChainIsWhole(Tambrell.SceneManager generator, float raceLength)
    {
        var tubes = generator.Tubes;
        Assert.True(tubes.First!.Value.isFirstScene);
        Assert.True(tubes.Last!.Value.isFinishScene);
        Assert.Same(tubes.Last.Value, generator.FinishTube);
        Assert.Same(tubes.First.Value, generator.StartingTube);
        Assert.Equal(TubeSceneController.FirstTubePosition, tubes.First.Value.Transform.Position);
        float sum = 0f;
        TubeSceneController? previous = null;
        foreach (var t in tubes)
        {
            sum += t.GetLength();
            // The start tube has nothing before it, so the joint and rotation checks begin with
            // the second segment.
            if (previous != null)
            {
                Assert.True(Vector3.Distance(previous.GetLastPointPosition(), t.GetFirstPointPosition()) < 1e-3f, t.Name);
                // A quaternion whose X and Z parts are zero turns about Y alone, so these two
                // parts are enough to show that a segment is neither tilted nor rolled.
                var q = t.Transform.Rotation;
                Assert.True(MathF.Abs(q.X) < 1e-5f && MathF.Abs(q.Z) < 1e-5f, t.Name + " is turned about more than the vertical axis");
            }
            previous = t;
        }
        Assert.Equal(sum, generator.SpawnedSceneLength, 2);
        // The start tube counts towards the race length and the finish does not. For a race of
        // 1000, segments adding up to 950 followed by one of 80 give 1030: that passes the lower
        // bound, and 950 without the last segment is still below 1000, so the finish comes at the
        // earliest possible place.
        float beforeFinish = sum - tubes.Last.Value.GetLength();
        Assert.True(beforeFinish >= raceLength, "track of " + beforeFinish + " before the finish is shorter than " + raceLength);
        Assert.True(beforeFinish - tubes.Last.Previous!.Value.GetLength() < raceLength, "the finish came later than the race length");
    }
}
