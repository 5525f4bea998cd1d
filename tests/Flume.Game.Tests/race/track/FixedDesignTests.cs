/*
 * Covers tracks laid from a fixed design and the editing of a chain of parts in a LevelBuilder.
 * The Rig prepares a seeded host with a generator and a start segment; its tests set a design,
 * hand over the start and then generate, in that order. The builder tests work on chains of their
 * own and check selection and re-chaining. The last test boots the game and switches to a design
 * through the LevelManager.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Splines;

namespace Flume.Game.Tests.race.track;

public class FixedDesignTests
{
    /// <summary>
    /// Two spline points on the Z axis make a straight segment, so track distances can be worked
    /// out from its length alone. Obstacles are allowed on it, which leaves the design's setting to
    /// decide whether any appear.
    /// </summary>
    private static Template Straight(string name, float length) => TrackLibrary.MakeTemplate(new TubeTemplateData
    {
        name = name,
        obstaclesAvailable = true,
        points = new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, length)) },
    }, new TrackGeneratorData());

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The fixed seed makes the obstacle draws repeat from run to run. The start segment is 100
        /// long and is built apart from the generator, so each test has to hand it over.
        /// </summary>
        public Rig()
        {
            Host = GameTestHost.Create();
            Host.Random.Reseed(5);
            var scene = Host.Scenes.CreateScene("Game");
            Levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
            Generator = scene.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
            Placer = scene.CreateObject("CustomObstacleManager").AddComponent<CustomObstacleManager>();
            Start = TrackScene.Chain(scene, 100f).First!.Value;
            Levels.CustomLevelGenerator = Generator;
        }

        public GameHost Host { get; }

        public LevelManager Levels { get; }

        public LevelGenerator Generator { get; }

        public CustomObstacleManager Placer { get; }

        public TubeSceneController Start { get; }

        /// <summary>
        /// Searches below the generator's object, inactive obstacles included, so one that is
        /// switched off still counts.
        /// </summary>
        public List<ObstacleController> Obstacles()
        {
            var found = new List<ObstacleController>();
            Generator.SceneObject.GetComponentsInChildren(found, includeInactive: true);
            return found;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The segments add up to 800: two of 300 and a finish of 200. The gaps default to 20 to 30,
    /// which leaves room for many draws and makes it likely that both kinds of obstacle turn up.
    /// </summary>
    private static LevelDesign Design(bool walls, bool jets, float minGap = 20f, float maxGap = 30f) => new()
    {
        Tubes = { Straight("Middle0", 300f), Straight("Middle1", 300f) },
        FinishTube = Straight("Finish", 200f),
        Setting = new GameModeSetting
        {
            HasWalls = walls,
            HasSprinklers = jets,
            ObstacleStartFrom = 150f,
            // Each of the two draws succeeds one time in two, so a jet drawn after a wall replaces it only sometimes.
            ObstacleSpawnProbability = 2f,
            MinObstacleSpawnDistance = minGap,
            MaxObstacleSpawnDistance = maxGap,
        },
    };

    /// <summary>
    /// The design's segments follow the start segment in order, the track's length starts from 0 at every
    /// build, and obstacles come from the design's rules only: walls, jets, both or none.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_design_is_chained_after_the_start_and_lays_the_obstacles_it_asks_for(bool walls, bool jets)
    {
        using var rig = new Rig();
        var design = Design(walls, jets);
        rig.Generator.SetLevel(design);
        // The second round repeats the build on the same generator; segments or length carried
        // over from the first would break the name list or exceed 900.
        for (int build = 0; build < 2; build++)
        {
            rig.Generator.SetStartingTube(rig.Start);
            rig.Generator.Generate();
            Assert.Equal(new[] { "Straight0(Clone)", "Middle0(Clone)", "Middle1(Clone)", "Finish(Clone)" }, rig.Generator.Tubes.Select(t => t.SceneObject.Name));
            // 100 for the start, 300 + 300 for the middle and 200 for the finish.
            Assert.Equal(900f, rig.Generator.SpawnedSceneLength, 2);
            Assert.Same(rig.Generator.Tubes.Last!.Value, rig.Generator.FinishTube);
        }
        var placed = rig.Obstacles();
        Assert.Equal(walls || jets, placed.Count > 0);
        Assert.Equal(jets, placed.Any(o => o.CompareTag("jetstream")));
        Assert.Equal(walls, placed.Any(o => !o.CompareTag("jetstream")));
        // Every obstacle is laid from the design's start distance on, past the first 30 % of its segment.
        foreach (var o in placed)
        {
            // An obstacle sits 1.3 below the centre line along its own down axis, so going 1.3 up
            // leads back to the line on which distance is measured. The 0.01 allows for rounding.
            float d = StraightTrack.DistanceOf(o.Transform.Position + (o.Transform.Up * 1.3f));
            Assert.True(d >= 150f - 0.01f, "laid before the design's start at " + d);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_design_without_a_positive_minimum_gap_lays_nothing_and_says_why(float minGap)
    {
        using var rig = new Rig();
        using var log = new foundation.LogCapture();
        // Walls and jets are both asked for and the maximum gap is a usable 30, so the minimum gap
        // is the one reason for the empty result.
        rig.Generator.SetLevel(Design(true, true, minGap, 30f));
        rig.Generator.SetStartingTube(rig.Start);
        rig.Generator.Generate();
        Assert.Empty(rig.Obstacles());
        Assert.True(log.Has(LogLevel.Warning, "minimum obstacle distance"));
    }

    [Fact]
    public void Clearing_forgets_the_start_so_a_second_build_without_one_builds_nothing()
    {
        using var rig = new Rig();
        rig.Generator.SetLevel(Design(false, false));
        rig.Generator.SetStartingTube(rig.Start);
        rig.Generator.Generate();
        // Clearing also destroys the start segment's object. The frame that follows lets the
        // destruction finish before the object's existence is tested.
        rig.Generator.Clear();
        rig.Host.Frame(1f / 60f);
        Assert.Null(rig.Generator.StartingTube);
        Assert.False(rig.Start.Exists());
        // No start is handed over this time, and that is enough for the build to yield no segment
        // and a length of 0.
        rig.Generator.Generate();
        Assert.Empty(rig.Generator.Tubes);
        Assert.Equal(0f, rig.Generator.SpawnedSceneLength);
    }

    /// <summary>
    /// With no parts the index is -1 and nothing is selected. With three parts a request below 0
    /// becomes 0 and one above 2 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2, -1)]
    [InlineData(3, -4, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 3, 2)]
    [InlineData(3, 99, 2)]
    public void The_builders_selection_is_clamped_into_its_parts(int count, int asked, int selectedIndex)
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var builder = scene.CreateObject("LevelBuilder").AddComponent<LevelBuilder>();
        builder.parts.AddRange(TrackScene.Chain(scene, Enumerable.Repeat(50f, count).ToArray()));
        builder.SetSelection(asked);
        Assert.Equal(selectedIndex, builder.selectedIndex);
        Assert.Same(selectedIndex < 0 ? null : builder.parts[selectedIndex], builder.selected);
    }

    /// <summary>Re-chaining after a part puts each later part at its predecessor's exit; from -1 the chain starts at the builder.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void Rechaining_puts_every_later_part_at_the_exit_of_the_one_before(int after)
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var builder = scene.CreateObject("LevelBuilder").AddComponent<LevelBuilder>();
        builder.Transform.SetPositionAndRotation(new Vector3(3f, 4f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        builder.parts.AddRange(TrackScene.Chain(scene, 40f, 60f, 80f));
        // Positions up to and including the given index are noted before anything moves, since
        // re-chaining must leave them alone. For -1 the list is empty.
        var untouched = builder.parts.Take(after + 1).Select(p => p.Transform.Position).ToList();
        // Tilting the first part moves its exit, so the parts behind it no longer fit until they
        // are chained again.
        builder.parts[0].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        builder.UpdateTransformsAfterIndex(after);
        if (after < 0)
            Assert.Equal(new Vector3(3f, 4f, 5f), builder.parts[0].Transform.Position);
        for (int i = 0; i <= after; i++)
            Assert.Equal(untouched[i], builder.parts[i].Transform.Position);
        // Checking starts at the first part that was moved and has a predecessor: index 1 for -1
        // and 0, index 2 for 1. For -1 part 0 moves too, but it is compared with the builder
        // above.
        for (int i = Math.Max(after, 0) + 1; i < 3; i++)
        {
            var previous = builder.parts[i - 1];
            Assert.True(Vector3.Distance(previous.GetLastPointPosition(), builder.parts[i].Transform.Position) < 1e-3f, "part " + i);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation, which would give a dot product near -1.
            Assert.True(MathF.Abs(Quaternion.Dot(previous.GetLastPointRotation(), builder.parts[i].Transform.Rotation)) > 0.9999f, "part " + i);
        }
        // Selecting by part has to find the matching index; clearing then drops the selection
        // together with the parts.
        builder.SelectTube(builder.parts[2]);
        Assert.Equal(2, builder.selectedIndex);
        builder.ClearAll();
        Assert.Empty(builder.parts);
        Assert.Equal(-1, builder.selectedIndex);
    }

    /// <summary>Switched to in a real game, the design replaces the normal track from a start of its own, lays its walls, and its race starts at once.</summary>
    [Fact]
    public void Switching_to_a_design_in_the_game_builds_it_and_starts_its_race()
    {
        using var game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0}}");
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.BootToMenu();
        // The switch waits for the normal race to be loaded, so there is a finished track for the
        // design to replace.
        Assert.True(game.Host.RunUntil(() => LevelManager.Instance is { IsLoaded: true }, 600), "first race prepared");
        var library = TrackLibrary.Default;
        var design = new LevelDesign
        {
            Tubes = { Straight("Middle0", 300f), Straight("Middle1", 300f) },
            FinishTube = library.FinishTemplate,
            Setting = new GameModeSetting { HasWalls = true, ObstacleStartFrom = 150f, MinObstacleSpawnDistance = 30f, MaxObstacleSpawnDistance = 40f },
        };
        var levels = LevelManager.Instance!;
        levels.SwitchToCustom(design);
        var custom = levels.CustomLevelGenerator!;
        Assert.Same(custom, levels.LevelGenerator);
        // The loaded flag alone could still be the one from the first race, so the segment count
        // is awaited as well: a start, two middle segments and a finish.
        Assert.True(game.Host.RunUntil(() => levels.IsLoaded && custom.Tubes.Count == 4, 900), "the design was not built");
        Assert.Equal(new[] { library.StartTemplate.Name + "(Clone)", "Middle0(Clone)", "Middle1(Clone)", library.FinishTemplate.Name + "(Clone)" },
            custom.Tubes.Select(t => t.SceneObject.Name));
        // The normal track's own list must be empty, or both tracks would be present at once.
        Assert.Empty(Tambrell.SceneManager.Instance!.Tubes);
        var walls = new List<ObstacleController>();
        custom.SceneObject.GetComponentsInChildren(walls);
        Assert.NotEmpty(walls);
        // The test gives no start command after the switch, so the race has to begin by itself
        // within 900 frames.
        Assert.True(game.Host.RunUntil(() => GameManager.GameStarted, 900), "the design's race did not start");
    }
}
