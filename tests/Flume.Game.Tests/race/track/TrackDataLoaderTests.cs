/*
 * Checks how track data is loaded, once from the default directory and once from a temporary one
 * filled with damaged files. The first test expects no warnings and template data of the right
 * shape. The second expects a warning naming the file, and the field where there is one, for each
 * kind of damage. It then builds a race from what was loaded, to show that the fallback values are
 * usable together.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;

namespace Flume.Game.Tests.race.track;

public class TrackDataLoaderTests
{
    [Fact]
    public void TheGameFilesLoadCleanlyWithEveryPatternCodeAddressingARealTemplate()
    {
        // The capture opens before the load, because the next check is about what the load itself
        // writes to the log.
        using var log = new LogCapture();
        var data = TrackDataLoader.Load(TrackDataLoader.DefaultDirectory);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(data.Middle.Count >= 10);
        Assert.Equal(0, data.Middle[0].family);
        Assert.Equal(1, data.Middle[1].family);
        Assert.True(data.Middle[0].isCutTube && data.Middle[1].isCutTube);
        Assert.Contains(data.Middle, t => t.isBooster);
        Assert.Contains(data.Middle, t => t.isBrake);
        Assert.Contains(data.Middle, t => t.direction == Flume.Engine.Splines.SplineDirection.Backward);
        foreach (var layout in new[] { data.Layouts.FirstLevelScene, data.Layouts.SecondLevelScene })
            Assert.All(layout, i => Assert.InRange(i, 0, data.Middle.Count - 1));
    }

    [Fact]
    public void MalformedFilesAndFieldsAreLoggedWithTheirFileAndFieldAndFallBack()
    {
        string dir = Path.Combine(Path.GetTempPath(), "flume-track-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The damage goes into a copy of the real tubes file, so the entries left alone stay
            // valid and can show that a bad field does not spoil its neighbours.
            string tubes = File.ReadAllText(Path.Combine(TrackDataLoader.DefaultDirectory, TrackDataLoader.TubesFile));
            var root = Newtonsoft.Json.Linq.JObject.Parse(tubes);
            root["middle"]![2]!["points"] = "a winding slide";
            root["middle"]![3]!["isBooster"] = 7;
            root["finish"] = 12;
            File.WriteAllText(Path.Combine(dir, TrackDataLoader.TubesFile), root.ToString());
            // The camera text breaks off after the colon, so the whole file fails to parse, while
            // the generator text is sound JSON with a word where a number belongs. No layouts file
            // is written, which covers the missing file.
            File.WriteAllText(Path.Combine(dir, TrackDataLoader.CameraFile), "{ \"camDriftK\": ");
            File.WriteAllText(Path.Combine(dir, TrackDataLoader.GeneratorFile), "{ \"MaxAcceleration\": \"fast\" }");
            using var log = new LogCapture();

            var data = TrackDataLoader.Load(dir);

            Assert.True(log.Has(LogLevel.Warning, "tubes.json: field middle[2].points"));
            Assert.True(log.Has(LogLevel.Warning, "tubes.json: field middle[3].isBooster"));
            Assert.True(log.Has(LogLevel.Warning, "tubes.json: field finish"));
            Assert.True(log.Has(LogLevel.Warning, "camera.json: malformed"));
            Assert.True(log.Has(LogLevel.Warning, "generator.json: field MaxAcceleration"));
            Assert.True(log.Has(LogLevel.Warning, "layouts.json: cannot be read"));
            Assert.Equal(TrackData.DefaultMiddle()[2].points.Length, data.Middle[2].points.Length);
            Assert.Equal("SnakeLeft", data.Middle[4].name); // the neighbours are untouched
            Assert.Equal(new CameraSettingsData().camDriftK, data.Camera.camDriftK);
            Assert.Equal(20f, data.Generator.MaxAcceleration);

            // Race 3 runs on the partly defaulted data, so a fallback that loads but cannot form a
            // track would fail here.
            using var track = new TrackScene(new TrackLibrary(data));
            track.PrepareRace(3);
            Assert.True(track.Generator.SpawnedSceneLength > 2000f);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
