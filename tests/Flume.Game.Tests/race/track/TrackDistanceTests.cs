namespace Flume.Game.Tests.race.track;

public class TrackDistanceTests
{
    // Segments of 10 (Forward), 20 (Backward) and 30 (Forward) units: 60 in all.
    [Theory]
    [InlineData(0f, 0, 0.0)]
    [InlineData(5f, 0, 0.5)]
    [InlineData(10f, 1, 1.0)] // the sum of the first k lengths lies at the entry of segment k + 1
    [InlineData(15f, 1, 0.75)] // a quarter into a Backward segment is spline percent 0.75
    [InlineData(29.9f, 1, 0.005)]
    [InlineData(30f, 2, 0.0)]
    [InlineData(45f, 2, 0.5)]
    [InlineData(60f, -1, 0.0)] // the end of the last segment lies on no segment
    [InlineData(250f, -1, 0.0)]
    public void DistanceMapsToTheFirstSegmentEndingBeyondIt(float distance, int segment, double percent)
    {
        using var track = new TrackScene();
        var chain = TrackScene.Chain(track.Scene, 10f, -20f, 30f);

        bool found = TrackDistance.TryLocate(chain, distance, 0f, out var tube, out float start, out double p);

        Assert.Equal(segment >= 0, found);
        if (!found)
        {
            Assert.Equal(60f, start, 3);
            return;
        }
        Assert.Same(chain.ElementAt(segment), tube);
        Assert.Equal(new[] { 0f, 10f, 30f }[segment], start, 3);
        Assert.Equal(percent, p, 3);
    }

    [Fact]
    public void EndlessRaceStartsTheWalkAtTheRemovedDistance()
    {
        using var track = new TrackScene();
        var endless = track.Scene.CreateObject("Endless").AddComponent<EndlessModeManager>();
        track.Levels.EndlessModeGenerator = endless;
        track.Levels.Mode = LevelMode.Endless;
        endless.RemovedDistance = 500f;

        Assert.Equal(500f, TrackDistance.StartSum);
        var chain = TrackScene.Chain(track.Scene, 40f, 40f);
        Assert.True(TrackDistance.TryLocate(chain, 520f, TrackDistance.StartSum, out var tube, out float start, out double p));
        Assert.Same(chain.First!.Value, tube);
        Assert.Equal(500f, start);
        Assert.Equal(0.5, p, 4);
    }
}
