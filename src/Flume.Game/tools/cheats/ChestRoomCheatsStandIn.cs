using Flume.Engine.Core;
using Game;

namespace Velnor.Cheats;

/// <summary>
/// Stand-in for the chest room's key store and popup, which are built on another branch: it writes the key
/// count where that store keeps it, and says plainly that there is no chest room to open yet.
/// </summary>
public static class ChestRoomCheatsStandIn
{
    public const string KeysCountKey = "Tavrik.Optimisation.Chestroom.chestroomKeysKey";

    public static void SetKeysCount(int count)
    {
        GamePrefs.Store.SetInt(KeysCountKey, count);
        GamePrefs.Store.Save();
        Log.Info("Chest room keys set to " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void OpenChestRoom() => Log.Warning("Cheats: the chest room is not in this build yet; the keys are set, nothing opens");
}
