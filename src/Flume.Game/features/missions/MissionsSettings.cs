/*
 * Holds the values of one mission, fixed at construction and exposed through getters. Nothing is
 * checked here: MissionsLibrary validates what comes from the catalogue before it calls the
 * constructor. MissionsManager and MissionsReportController then read these values to fill slots,
 * reset progress and match reports.
 */
using Velnor.UISystem;

/// <summary>One mission as the designer describes it: its slot, what counts, how it repeats and its goals.</summary>
public sealed class MissionsSettings
{
    private readonly string _missionId;
    private readonly bool _isDepricated;
    private readonly bool _isFTUE;
    private readonly bool _inOneRace;
    private readonly MissionsCategory _missionsCategory;
    private readonly MissionsDifficulty _missionsDifficulty;
    private readonly MissionsRepetition _missionsRepetition;
    private readonly MissionsType _missionsType;
    private readonly UIIcons.Kind _icon;
    private readonly string _title;
    private readonly List<int> _goals;

    public MissionsSettings(string missionId, bool isDepricated, bool isFTUE, bool inOneRace, MissionsCategory category,
        MissionsDifficulty difficulty, MissionsRepetition repetition, MissionsType type, UIIcons.Kind icon, string title,
        List<int>? goals)
    {
        _missionId = missionId;
        _isDepricated = isDepricated;
        _isFTUE = isFTUE;
        _inOneRace = inOneRace;
        _missionsCategory = category;
        _missionsDifficulty = difficulty;
        _missionsRepetition = repetition;
        _missionsType = type;
        _icon = icon;
        _title = title;
        // Null becomes an empty list, so readers need no null test. A given list is kept, not
        // copied, so the caller must not change it afterwards.
        _goals = goals ?? new List<int>();
    }

    public string MissionId => _missionId;

    public bool IsDepricated => _isDepricated;

    public bool IsFTUE => _isFTUE;

    /// <summary>
    /// When true, MissionsManager.CheckMissionsStatus resets the mission's progress if it is still
    /// active.
    /// </summary>
    public bool InOneRace => _inOneRace;

    public MissionsCategory MissionsCategory => _missionsCategory;

    public MissionsDifficulty MissionsDifficulty => _missionsDifficulty;

    /// <summary>
    /// Once makes ChangeMission archive the mission; Repeated_Generic makes reports count only when
    /// they carry the mission's target.
    /// </summary>
    public MissionsRepetition MissionsRepetition => _missionsRepetition;

    public MissionsType MissionsType => _missionsType;

    public UIIcons.Kind Icon => _icon;

    /// <summary>The title's term in the language tables; its text holds {0} (and {1} for generic missions with goals).</summary>
    public string Title => _title;

    public IReadOnlyList<int> Goals => _goals;
}
