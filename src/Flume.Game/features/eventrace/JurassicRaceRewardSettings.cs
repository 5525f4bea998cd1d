
namespace Velnor.Features.JurassicRace;

/// <summary>
/// The reward of one podium place: its kind and the text shown for the place. The amount follows the kind
/// only (the served coins, gems or pack size), whatever the place. The picture is drawn from the kind's icon.
/// </summary>
public sealed class JurassicRaceRewardSettings
{
    public MissionsRewardType RewardType;

    /// <summary>A term of the language tables.</summary>
    public string RewardText = string.Empty;

    public int RewardAmount => GetAmount();

    public int GetAmount()
    {
        var remote = JurassicRaceData.Remote;
        return RewardType switch
        {
            MissionsRewardType.Coins => remote.CoinsRewardAmount,
            MissionsRewardType.Gems => remote.GemsRewardAmount,
            MissionsRewardType.CardPack => remote.CardpackRewardAmount,
            _ => 0,
        };
    }
}
