using Velnor.Features.Missions;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.missions;

/// <summary>A headless game with the wallet, the first-time flow and a missions manager over a small catalogue.</summary>
internal sealed class MissionSlots : IDisposable
{
    public MissionSlots(List<MissionsSettings> catalogue, int raceNum = 2, SdkGame? game = null)
    {
        Game = game ?? new SdkGame();
        Game.AddFlowController();
        Game.RaceNum = raceNum;
        Manager = Game.Scene.CreateObject("missions").AddComponent<MissionsManager>();
        Manager.missionsConfiguration = new MissionsConfiguration(catalogue);
        Game.Frames(1);
    }

    public SdkGame Game { get; }

    public MissionsManager Manager { get; }

    public static MissionsSettings Mission(int n, MissionsDifficulty difficulty, MissionsType type,
        MissionsRepetition repetition = MissionsRepetition.Repeated_Incrimental, List<int>? goals = null, bool ftue = false,
        bool deprecated = false, bool inOneRace = false) =>
        new("mission_" + n, deprecated, ftue, inOneRace, MissionsCategory.Gameplay, difficulty, repetition, type,
            UIIcons.Kind.Missions, "MISSION_TEST", goals);

    /// <summary>The tested mission in the easy slot, the others filled with missions no report here reaches.</summary>
    public static List<MissionsSettings> EasySlot(MissionsSettings tested) =>
    [
        tested,
        Mission(2, MissionsDifficulty.Medium, MissionsType.Discord),
        Mission(3, MissionsDifficulty.Hard, MissionsType.Profile),
    ];

    public void Dispose() => Game.Dispose();
}
