using System.Globalization;
using Velnor.Features.Cards;
using Velnor.Features.Cups;

namespace Velnor.Features.Missions;

/// <summary>
/// The target of the next run of a generic mission, spelt as the reporters of that kind spell it. Null means the
/// game has nothing to offer for the kind (no manager, nothing locked or upgradable); kinds without a target get "".
/// </summary>
public static class MissionsGenericParams
{
    public static string? GetGenericParam(MissionsType type)
    {
        switch (type)
        {
            case MissionsType.Complete_Cup:
                // The cup being played is the next one a completion reports.
                return CupManager.Instance?.CurrentCup?.GetName();
            case MissionsType.Unlock_Powerup:
                return PowerUpsManager.Instance?.GetRandomPowerUp(true);
            case MissionsType.Upgrade_Powerup:
                return PowerUpsManager.Instance?.GetUpgradablePowerUp();
            case MissionsType.Use_Powerup:
                return PowerUpsManager.Instance?.GetRandomPowerUp(false);
            case MissionsType.WinRace_Character or MissionsType.Collect_Characters or MissionsType.Upgrade_Characters:
                return OtherUnlockedCard(CardType.Character);
            case MissionsType.WinRace_Floatie or MissionsType.Collect_Floaties or MissionsType.Upgrade_Floaties:
                return OtherUnlockedCard(CardType.Floatie);
            case MissionsType.WinRace_Glider or MissionsType.Collect_Gliders or MissionsType.Upgrade_Gliders:
                return OtherUnlockedCard(CardType.Glider);
            case MissionsType.Upgrade_Characters_Level:
                return HighestLevel(CardType.Character, false);
            case MissionsType.Upgrade_Floaties_Level:
                return HighestLevel(CardType.Floatie, false);
            case MissionsType.Upgrade_Gliders_Level:
                return HighestLevel(CardType.Glider, false);
            case MissionsType.Upgrade_Card_Level:
                return HighestLevel(CardType.Character, true);
            default:
                return string.Empty;
        }
    }

    private static string? OtherUnlockedCard(CardType type)
    {
        var cards = CardManager.Instance;
        return cards?.GetRandomUnlockedCard(type, cards.GetSelectedCard(type)?.Settings.Name)?.Settings.Name;
    }

    private static string? HighestLevel(CardType type, bool anyType)
    {
        var card = CardManager.Instance?.GetHighestLevelUnlockedCard(type, anyType);
        return card == null ? null : Math.Max(2, card.Level.Value).ToString(CultureInfo.InvariantCulture);
    }
}
