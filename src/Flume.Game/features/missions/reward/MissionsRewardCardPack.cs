using Flume.Engine.Core;

namespace Velnor.Features.Missions;

/// <summary>
/// Stand-in for the card pack opening, which comes with its own work: it only logs the pack and calls back as
/// if it had been opened. The one place the track opens its pack, so the real screen replaces this call.
/// </summary>
public static class MissionsRewardCardPack
{
    public static void Open(string productId, int cards, Action onSequenceEnd)
    {
        Log.Warning("Card pack opening not built yet: the missions track's pack " + productId + " of " + cards + " cards is not shown");
        onSequenceEnd();
    }
}
