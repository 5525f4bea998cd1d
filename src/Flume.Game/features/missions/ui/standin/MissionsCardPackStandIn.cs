using Flume.Engine.Core;

namespace Velnor.Features.Missions;

/// <summary>
/// Stand-in until the card pack opening lands: the medal track's pack is logged and counted as opened at
/// once, so the track starts again as it will after a real opening.
/// </summary>
public static class MissionsCardPackStandIn
{
    public static void Open(string productId, int cardCount, Action onSequenceEnd)
    {
        Log.Warning("Missions card pack '" + productId + "' of " + cardCount + " cards: no pack opening yet, the track resets");
        onSequenceEnd();
    }
}
