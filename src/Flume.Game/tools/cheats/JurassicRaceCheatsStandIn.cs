using Flume.Engine.Core;

namespace Velnor.Cheats;

/// <summary>
/// Stand-in for the weekly event race's racer records, which are built on another branch: the page's
/// progress buttons come here and say plainly that there is no record to move yet.
/// </summary>
public static class JurassicRaceCheatsStandIn
{
    public const int Players = 5;

    public static void AddProgress(int playerIndex) =>
        Log.Warning("Cheats: the event race's racer records are not in this build yet; player " + playerIndex + " keeps its progress");
}
