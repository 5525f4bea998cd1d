using Flume.Engine.Core;
using Flume.Engine.Storage;

/// <summary>The preferences store of the running game, for code that reaches it without a host at hand.</summary>
public static class GamePrefs
{
    private static readonly Prefs detached = Prefs.InMemory();

    /// <summary>The host's store; outside a running game a memory store, so nothing is ever written by accident.</summary>
    public static Prefs Store
    {
        get
        {
            var host = GameHost.Current;
            if (host != null)
                return host.Prefs;
            Log.Once(LogLevel.Warning, "prefs-no-host", "Preferences used with no game running; values stay in memory");
            return detached;
        }
    }
}
