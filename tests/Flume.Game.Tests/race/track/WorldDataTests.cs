/*
 * Checks the designer files for worlds, cups, colours, obstacles and pickups, both in a booted
 * game and through the loaders alone. The boot tests run a whole GameFixture to the menu, first
 * with the shipped files and then with unusable remote cups. The last test writes damaged files to
 * a temporary directory and calls the loaders on it directly. It pairs each kind of damage with
 * the warning it must log and the value that must stand in its place.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Velnor.Features.Cups;
using Velnor.Features.Cups.Worlds;

namespace Flume.Game.Tests.race.track;

public class WorldDataTests
{
    [Fact]
    public void TheGameBootsIntoTheFirstCupsWorldWithObstacleAndPickupTemplatesFromItsFiles()
    {
        // The capture opens before the fixture, so messages logged during start-up are caught as
        // well.
        using var log = new LogCapture();
        using var game = new GameFixture();
        game.BootToMenu();
        // Only messages that mention designer data count here; other warnings from the boot do not
        // fail the test.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("Designer data", StringComparison.Ordinal));
        Assert.Equal("tropical", WorldManager.Instance!.Environment!.WorldId);
        Assert.NotNull(game.Host.Scenes.GetSceneByName("Tropical_Start"));
        Assert.NotNull(game.Host.Scenes.GetSceneByName("Tropical_Finish"));
        // Scenery controllers start a frame after their scene wakes, so the pool is looked up only
        // after some further frames.
        game.Host.RunFrames(2);
        Assert.NotNull(GameManager.Instance!.poolController);
        Assert.Equal(4, CupManager.Instance!.Cups.Count);
        // Four cup worlds and the event race's own.
        Assert.Equal(5, WorldLibrary.Default.Worlds.WorldSettings.Count);
        Assert.Equal(SceneryStyle.Jurassic, WorldLibrary.Default.Find("jurassic")!.Theme.Style);
        Assert.All(WorldLibrary.Default.Worlds.WorldSettings, w => Assert.NotNull(w.Image));
    }

    /// <summary>
    /// The three cases fail at different depths: a well-formed cup that points to an unknown world,
    /// a well-formed list without cups, and text that is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"_cupSettings\":[{\"_name\":\"Lost\",\"_worldId\":\"atlantis\",\"_levels\":1}]}")]
    [InlineData("{\"_cupSettings\":[]}")]
    [InlineData("not json")]
    public void RemoteCupsNamingNoWorldOrNoCupNeverHoldUpTheLoadingScreen(string cups)
    {
        // The cups travel as a JSON string inside the remote JSON, so ToString quotes and escapes
        // them. The outer document therefore stays valid even when the inner text is broken, and
        // the failure arises where the cups are read.
        string remote = "{\"CupRemoteConfiguration\":{\"Json\":" + Newtonsoft.Json.JsonConvert.ToString(cups) + "}}";
        using var game = new GameFixture(remote);
        game.BootToMenu();
        Assert.True(WorldManager.IsInitialized);
        Assert.NotNull(WorldManager.Instance!.Environment);
    }

    [Fact]
    public void BadDesignerFilesAndFieldsAreLoggedWithFileAndFieldAndTheDefaultsStand()
    {
        string dir = Directory.CreateTempSubdirectory("flume-world").FullName;
        try
        {
            // The first world is usable apart from its sky colour, scenery style and tree count.
            // The second repeats the id x and the third is a bare number, so both of those are
            // dropped whole.
            File.WriteAllText(Path.Combine(dir, WorldLibrary.WorldsFile),
                "{\"worlds\":[{\"id\":\"x\",\"startScene\":\"X_Start\",\"sky\":{\"top\":\"blue\"},\"scenery\":{\"style\":\"Moon\",\"trees\":-4}},{\"id\":\"x\"},3]}");
            File.WriteAllText(Path.Combine(dir, WorldLibrary.CupsFile), "{\"_cupSettings\":[{\"_name\":\"A\",\"_worldId\":\"y\",\"_levels\":0}]}");
            // The closing brace is missing, so the file fails as a whole and even its one valid
            // colour is lost; the full set of five is expected below.
            File.WriteAllText(Path.Combine(dir, WorldLibrary.ColoursFile), "{\"TubeColors\":[\"#FF0000\"]");
            // Three kinds of damage share this file: a range with its larger end first, a list
            // with no entries and a word in place of a number.
            File.WriteAllText(Path.Combine(dir, ObstacleLibrary.File), "{\"ObstaclesDeltaDistance\":[60,40],\"Left\":[],\"Jet\":{\"height\":\"tall\"}}");
            File.WriteAllText(Path.Combine(dir, PickupLibrary.File), "{\"GemMaxAngle\":720}");
            using var log = new LogCapture();
            var library = new WorldLibrary(dir);
            var cups = library.LoadCups();
            var obstacles = ObstacleLibrary.Load(dir);
            var pickups = PickupLibrary.Load(dir);

            Assert.True(log.Has(LogLevel.Warning, "worlds.json: worlds[0].sky.top is not a colour"));
            Assert.True(log.Has(LogLevel.Warning, "worlds.json: worlds[0].scenery.style is not one of"));
            Assert.True(log.Has(LogLevel.Warning, "worlds.json: worlds[0].scenery.trees is not a whole number"));
            Assert.True(log.Has(LogLevel.Warning, "worlds.json: worlds[1].id is empty or repeats"));
            Assert.True(log.Has(LogLevel.Warning, "worlds.json: worlds[2] is not an object"));
            Assert.True(log.Has(LogLevel.Warning, "cups.json: _cupSettings[0]._levels is not a whole number"));
            Assert.True(log.Has(LogLevel.Warning, "cups.json: _cupSettings[0]._worldId names no world"));
            Assert.True(log.Has(LogLevel.Warning, "colours.json: malformed JSON"));
            Assert.True(log.Has(LogLevel.Warning, "obstacles.json: ObstaclesDeltaDistance is not [min, max]"));
            Assert.True(log.Has(LogLevel.Warning, "obstacles.json: Left holds no wall"));
            Assert.True(log.Has(LogLevel.Warning, "obstacles.json: Jet.height is not a number"));
            Assert.True(log.Has(LogLevel.Warning, "pickups.json: GemMaxAngle is not a number"));

            // A bad field costs only that field: world x survives with its own start scene, while
            // its sky top and tree count equal those of freshly made settings.
            var world = Assert.Single(library.Worlds.WorldSettings);
            Assert.Equal("X_Start", world.StartScene);
            Assert.Equal("", world.FinishScene);
            Assert.Equal(new SkySettings().Top, world.Skybox!.Top);
            Assert.Equal(new SceneryTheme().Trees, world.Theme.Trees);
            // The cup stays although its world y does not exist, and its level count of 0 is
            // replaced by 4.
            Assert.Equal(4, Assert.Single(cups.CupSettings).Levels);
            Assert.Equal(5, library.TubeColors.Length);
            // The file gives 60 before 40, but the result must have the smaller end first.
            Assert.Equal(new System.Numerics.Vector2(40f, 60f), obstacles.ObstaclesDeltaDistance);
            Assert.NotEmpty(obstacles.Left);
            Assert.Equal(new JetLook().height, obstacles.Jet.height);
            Assert.Equal(new PickupData().GemMaxAngle, pickups.GemMaxAngle);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
