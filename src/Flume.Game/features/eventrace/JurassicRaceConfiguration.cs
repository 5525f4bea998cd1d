namespace Velnor.Features.JurassicRace;

/// <summary>
/// The designer's side of the event race: the world it is raced in, the field size, the reward screen's delay,
/// its texts (terms of the language tables), the gems a doubled gem reward adds, and one reward row per
/// podium place, the first place first.
/// </summary>
public sealed class JurassicRaceConfiguration : ExportableScripableObject
{
    public string _worldId = "jurassic";
    public int _profilesCount = 5;
    public float _autoShowScreenDelay = 2f;
    public string _timesUpText = "JURASSIC_TIMES_UP";
    public string _failText = "JURASSIC_FAIL";
    public int _extraGems = 6;

    public List<JurassicRaceRewardSettings> _jurassicRaceRewardSettings =
    [
        new() { RewardType = MissionsRewardType.CardPack, RewardText = "JURASSIC_PLACE_1" },
        new() { RewardType = MissionsRewardType.Gems, RewardText = "JURASSIC_PLACE_2" },
        new() { RewardType = MissionsRewardType.Coins, RewardText = "JURASSIC_PLACE_3" },
    ];

    public IReadOnlyList<JurassicRaceRewardSettings> JurassicRaceRewardSettings => _jurassicRaceRewardSettings;

    public string JurassicWorldId => _worldId;

    public string TimesUpText => GameLocalization.Get(_timesUpText);

    public string FailText => GameLocalization.Get(_failText);

    public int ProfilesCount => _profilesCount;

    public int ExtraGems => _extraGems;

    public float AutoShowScreenDelay => _autoShowScreenDelay;
}
