using Flume.Engine.Core;
using Flume.Engine.Json;
using Velnor.Features.Shop;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>The chest room's prizes, one per chest; a remote text may replace the whole list.</summary>
public class ChestRoomChestsConfig : ExportableScripableObject
{
    public const int ChestCount = 9;

    public List<ChestroomPrize> ChestPrizes = Designer();

    /// <summary>The designer's nine prizes: coins and gems of rising size and one large card pack.</summary>
    public static List<ChestroomPrize> Designer() =>
    [
        new(50, 0.25f),
        new(75, 0.25f),
        new(ChestRoomChestRewardType.Gems, "", 3, 0.35f),
        new(120, 0.5f),
        new(ChestRoomChestRewardType.Gems, "", 5, 0.5f),
        new(200, 0.6f),
        new(ChestRoomChestRewardType.Gems, "", 10, 0.7f),
        new(350, 0.8f),
        new(ChestRoomChestRewardType.CardPack, IAPShopManager.LARGE_CARD_PACKS_ID, 8, 1f),
    ];

    /// <summary>
    /// Applies a remote prize text. One that is malformed, holds a prize that cannot be paid or fewer prizes
    /// than chests is logged and leaves the list as it was.
    /// </summary>
    public bool Apply(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json))
            return false;
        var candidate = new ChestRoomChestsConfig { ChestPrizes = new List<ChestroomPrize>(ChestPrizes) };
        if (!JsonText.Overwrite(candidate, json, source))
            return false;
        var prizes = candidate.ChestPrizes;
        if (prizes == null || prizes.Count < ChestCount)
        {
            Log.Error("ChestRoomChestsConfig: " + source + " lists " + (prizes?.Count ?? 0) + " prizes for " + ChestCount + " chests; the designer's prizes stay");
            return false;
        }
        for (int i = 0; i < prizes.Count; i++)
        {
            var prize = prizes[i];
            if (prize == null || !Enum.IsDefined(prize.rewardType) || prize.currencyValue < 0)
            {
                Log.Error("ChestRoomChestsConfig: " + source + ": prize " + i + " cannot be paid; the designer's prizes stay");
                return false;
            }
            prize.productId ??= "";
            prize.soundRatio = Math.Clamp(prize.soundRatio, 0f, 1f);
        }
        ChestPrizes = prizes;
        return true;
    }
}
