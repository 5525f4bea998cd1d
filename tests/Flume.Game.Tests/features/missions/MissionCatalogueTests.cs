/*
 * Runs the missions catalogue loader against the shipped data and against broken data written to a
 * temporary folder. The first test loads the default catalogue, requires a log without warnings,
 * checks the kinds and the id order, and hands the missions to CheckTitles with the English
 * localizer installed around that call. The theory loads one faulty file per case and expects a
 * warning that names the problem and the file, plus three fallback missions.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Velnor.Features.Missions;

namespace Flume.Game.Tests.features.missions;

public class MissionCatalogueTests
{
    [Fact]
    public void The_designer_catalogue_reads_cleanly_covers_every_kind_and_has_a_title_for_each_mission()
    {
        // Opened before the load, so that warnings raised while reading are among its lines.
        using var log = new LogCapture();
        var catalogue = MissionsLibrary.Load();
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        var missions = catalogue.MissionsSettings;
        // Sorted distinct kinds against the whole enum: a new MissionsType without a mission in
        // the catalogue fails here.
        Assert.Equal(Enum.GetValues<MissionsType>().OrderBy(t => t), missions.Select(m => m.MissionsType).Distinct().OrderBy(t => t));
        // Ids run mission_1, mission_2 and so on in catalogue order without gaps. Saved progress
        // is keyed by these ids, so renumbering a mission also moves what players have stored.
        Assert.Equal(Enumerable.Range(1, missions.Count).Select(n => "mission_" + n), missions.Select(m => m.MissionId));
        // Each slot's first-time mission comes first.
        Assert.Equal(new[] { MissionsDifficulty.Easy, MissionsDifficulty.Medium, MissionsDifficulty.Hard },
            missions.Take(3).Select(m => m.IsFTUE ? m.MissionsDifficulty : (MissionsDifficulty)(-1)));
        // The localizer is static and shared with other tests, so it is put back even when an
        // assertion throws.
        var previous = GameLocalization.Localizer;
        GameLocalization.Localizer = new Flume.Engine.Localization.Localizer(Path.Combine(AppContext.BaseDirectory, "assets", "i18n"), "en");
        try
        {
            CheckTitles(missions);
        }
        finally
        {
            GameLocalization.Localizer = previous;
        }
    }

    private static void CheckTitles(IReadOnlyList<MissionsSettings> missions)
    {
        // The raw terms are needed because the placeholders are already filled in the name a
        // mission shows.
        var terms = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "i18n", "en.json")))!;
        foreach (var mission in missions)
        {
            Assert.True(terms.TryGetValue(mission.Title, out var title), mission.MissionId + " has no English title");
            // A generic title takes its target as {0} and its goal as {1}; other titles take the
            // goal as {0}. A generic mission without goals must therefore have no {1}.
            bool generic = mission.MissionsRepetition == MissionsRepetition.Repeated_Generic;
            // A title must take what its mission fills in: the goal, or the target (and the goal).
            Assert.Equal(generic && mission.Goals.Count > 0, title.Contains("{1}"));
            Assert.Equal(mission.MissionsType is not (MissionsType.Discord or MissionsType.Profile), title.Contains("{0}"));
            string shown = new MissionsData(mission).GetName();
            Assert.DoesNotContain("{", shown);
            Assert.Equal(Regex.Matches(shown, "<b>").Count, Regex.Matches(shown, "</b>").Count);
            Assert.Equal(Regex.Matches(shown, "<color=").Count, Regex.Matches(shown, "</color>").Count);
        }
    }

    [Theory]
    [InlineData("{ \"missions\": [ {\"id\": \"mission_1\"", "malformed JSON")]
    [InlineData("{ \"missions\": [ {\"id\": \"mission_1\", \"type\": \"Swim\", \"difficulty\": \"Easy\", \"repetition\": \"Once\", \"title\": \"T\"} ] }", "\"Swim\" is not a MissionsType")]
    [InlineData("{ \"missions\": [ {\"id\": \"mission_1\", \"type\": \"Kill\", \"difficulty\": \"Easy\", \"repetition\": \"Once\", \"title\": \"T\", \"goals\": [0]} ] }", "goals must be whole numbers")]
    public void Bad_designer_data_is_logged_with_its_file_and_the_built_in_missions_fill_the_slots(string text, string problem)
    {
        string dir = Directory.CreateTempSubdirectory("flume-missions").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, MissionsLibrary.MissionsFile), text);
            using var log = new LogCapture();
            var catalogue = MissionsLibrary.Load(dir);
            Assert.True(log.Has(LogLevel.Warning, problem), string.Join("\n", log.Lines));
            Assert.Contains(log.Lines, l => l.Message.Contains(MissionsLibrary.MissionsFile));
            // The faulty files name at most one mission, so three ids can come only from the
            // built-in set.
            Assert.Equal(new[] { "mission_1", "mission_2", "mission_3" }, catalogue.MissionsSettings.Select(m => m.MissionId));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
