using Flume.Engine.UI;

namespace Velnor.Features.Missions;

/// <summary>Stand-in until the mission catalogue lands: the few settings of one mission the screens read.</summary>
public class MissionsSettings
{
    public string MissionId { get; init; } = string.Empty;

    public MissionsDifficulty MissionsDifficulty { get; init; }

    public MissionsRepetition MissionsRepetition { get; init; }

    public MissionsType MissionsType { get; init; }

    public Sprite? Icon { get; init; }

    public string Title { get; init; } = string.Empty;

    public List<int> Goals { get; init; } = new();
}
