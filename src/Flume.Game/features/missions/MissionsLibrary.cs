/*
 * Turns the JSON mission list into a MissionsConfiguration, reading the file again on each Load.
 * Load hands every entry to Read, which uses TryEnum and TryGoals to check single fields and gives
 * null for an entry it refuses. Entries that pass are kept in file order, and the first holder of
 * an id wins. Rejection is per entry up to that point; the closing difficulty check is all or
 * nothing, and swaps the whole list for BuiltIn.
 */
using Flume.Engine.Core;
using Newtonsoft.Json.Linq;
using Velnor.UISystem;

namespace Velnor.Features.Missions;

/// <summary>
/// Reads the designer's mission catalogue (assets/data/missions/missions.json) and checks it: a mission with an
/// unknown kind, difficulty or repetition, a repeated id or bad goals is logged with its file and field and left
/// out; a file that cannot be read, or one that leaves a difficulty without a mission, gives the built-in three.
/// </summary>
public static class MissionsLibrary
{
    public const string MissionsFile = "missions.json";

    /// <summary>
    /// Built from the program's own folder, so the working directory at launch makes no difference.
    /// </summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "data", "missions");

    public static MissionsConfiguration Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        if (DataReader.Open(directory, MissionsFile) is not { } r)
            return new MissionsConfiguration(BuiltIn());
        var missions = new List<MissionsSettings>();
        // Ids differing only in case count as the same: after "mission_1", an entry "Mission_1" is
        // a repeat.
        var ids = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        // A file without the list yields no entries, so the difficulty check below ends in the
        // built-in missions.
        foreach (var e in r.List("missions") ?? new List<DataReader>())
        {
            if (Read(e) is not { } settings)
                continue;
            // Only an entry that Read accepted claims its id; a refused one leaves the id free for
            // a later entry.
            if (!ids.Add(settings.MissionId))
            {
                Warn(e, "repeats the id " + settings.MissionId + "; the mission is left out");
                continue;
            }
            missions.Add(settings);
        }
        // Difficulties are compared by number, 0 to 2, because MissionsManager uses the slot index
        // as the difficulty when it asks for a mission.
        for (int d = 0; d < 3; d++)
        {
            // Once missions are archived for good, so only a repeating one keeps a slot filled for ever.
            if (!missions.Exists(m => (int)m.MissionsDifficulty == d && !m.IsDepricated && m.MissionsRepetition != MissionsRepetition.Once))
            {
                Log.Warning("Designer data " + MissionsFile + ": no repeating " + (MissionsDifficulty)d + " mission; playing with the built-in missions");
                // One uncovered difficulty discards the valid missions of the other two as well.
                return new MissionsConfiguration(BuiltIn());
            }
        }
        return new MissionsConfiguration(missions);
    }

    /// <summary>One mission per slot, for a catalogue that cannot be used.</summary>
    public static List<MissionsSettings> BuiltIn() =>
    [
        new("mission_1", false, false, false, MissionsCategory.Gameplay, MissionsDifficulty.Easy, MissionsRepetition.Repeated_Incrimental,
            MissionsType.Race_Rank, UIIcons.Kind.Crown, "MISSION_RACE_RANK", [1, 2, 3]),
        new("mission_2", false, false, false, MissionsCategory.Gameplay, MissionsDifficulty.Medium, MissionsRepetition.Repeated_Incrimental,
            MissionsType.Coins, UIIcons.Kind.Coin, "MISSION_COINS", [300, 600, 1000]),
        new("mission_3", false, false, false, MissionsCategory.Gameplay, MissionsDifficulty.Hard, MissionsRepetition.Repeated_Incrimental,
            MissionsType.Kill, UIIcons.Kind.Skull, "MISSION_KILL", [5, 10, 15]),
    ];

    private static MissionsSettings? Read(DataReader e)
    {
        string id = e.String("id", "", required: true);
        if (id.Length == 0)
        {
            Warn(e, "has no id; the mission is left out");
            return null;
        }
        // The tests short-circuit, so an entry with several bad fields stops at the first; the
        // next shows up only on a later load.
        if (!TryEnum(e, "type", out MissionsType type) || !TryEnum(e, "difficulty", out MissionsDifficulty difficulty)
            || !TryEnum(e, "repetition", out MissionsRepetition repetition))
            return null;
        // Category and icon are optional: a missing or unknown name falls back to a default
        // instead of costing the mission.
        var category = TryEnum(e, "category", out MissionsCategory c, required: false) ? c : MissionsCategory.Gameplay;
        var icon = TryEnum(e, "icon", out UIIcons.Kind k, required: false) ? k : UIIcons.Kind.Missions;
        string title = e.String("title", "", required: true);
        if (title.Length == 0)
        {
            Warn(e, "has no title; the mission is left out");
            return null;
        }
        if (!TryGoals(e, out var goals))
            return null;
        return new MissionsSettings(id, e.Bool("deprecated", false), e.Bool("ftue", false), e.Bool("inOneRace", false),
            category, difficulty, repetition, type, icon, title, goals);
    }

    /// <summary>
    /// The value may be used only when the result is true; a refused number such as "99" can still
    /// be left in it.
    /// </summary>
    private static bool TryEnum<T>(DataReader e, string key, out T value, bool required = true) where T : struct, Enum
    {
        value = default;
        string text = e.String(key, "", required);
        if (text.Length == 0)
            return false;
        // Names must match in case, so "easy" is not Easy. Enum.TryParse also accepts digits, and
        // the int test refuses those, so "1" fails even where 1 is a defined value.
        if (Enum.TryParse(text, false, out value) && Enum.IsDefined(value) && !int.TryParse(text, out _))
            return true;
        Warn(e, key + " \"" + Log.Cut(text) + "\" is not a " + typeof(T).Name + (required ? "; the mission is left out" : "; using the default"));
        return false;
    }

    /// <summary>
    /// Missing or null goals are valid and give an empty list. On false the list may hold the goals
    /// read before the bad one, as [5, 0] leaves 5, so the caller must drop it.
    /// </summary>
    private static bool TryGoals(DataReader e, out List<int> goals)
    {
        goals = new List<int>();
        var token = e.Object["goals"];
        if (token == null || token.Type == JTokenType.Null)
            return true;
        if (token is JArray array)
        {
            foreach (var t in array)
            {
                // The type test runs before the casts, which would convert other tokens too; 5.0
                // and "5" are refused here.
                if (t.Type != JTokenType.Integer || (long)t < 1 || (long)t > 1_000_000)
                {
                    Warn(e, "goals must be whole numbers from 1 to 1000000; the mission is left out");
                    return false;
                }
                // The range test above keeps the value within int, so narrowing loses nothing.
                goals.Add((int)(long)t);
            }
            return true;
        }
        Warn(e, "goals is not a list; the mission is left out");
        return false;
    }

    private static void Warn(DataReader e, string problem) =>
        Log.Warning("Designer data " + MissionsFile + ": " + e.Path + " " + problem);
}
