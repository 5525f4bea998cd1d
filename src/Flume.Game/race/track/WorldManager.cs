namespace Velnor.Features.Cups.Worlds;

/// <summary>
/// Loads a world's scenery around the track and tells the race flow when it is ready. So far there is no
/// scenery to load: a load applies nothing and reports the world ready at once, which is what the start-up
/// waits for.
/// </summary>
public class WorldManager : SingletonMB<WorldManager>
{
    /// <summary>Set when the first world load completes; never cleared.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Raised after every completed load.</summary>
    public static event Action? OnWorldLoaded;

    /// <summary>Starts loading a world and returns at once.</summary>
    public void LoadWorldEnvironment(string worldId)
    {
        GameManager.Instance?.EnvironmentsReady();
        IsInitialized = true;
        OnWorldLoaded?.Invoke();
    }

    /// <summary>Clears the class-wide flag when a game ends, so a new game (or test) starts from launch state.</summary>
    internal static void ResetForNewGame() => IsInitialized = false;
}
