using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;

/// <summary>
/// Spawns and removes the race's bots. So far a bot is its identity only (a profile per opponent, one per
/// bot of the race); riding bots come with the bot work.
/// </summary>
public class BotManager : SingletonMB<BotManager>
{
    private IPathFallowListener? pathFallowListener;

    /// <summary>The race's bots in spawn order; the index is the bot's id.</summary>
    public List<BotController> botControllers = new();

    public IPathFallowListener? PathFallowListener => pathFallowListener;

    public void SetPathFallowListener(IPathFallowListener? listener) => pathFallowListener = listener;

    /// <summary>One bot for each opponent of the race.</summary>
    public void SpawnBots()
    {
        int count = RaceManager.Instance?.BotsAmount ?? 0;
        for (int i = botControllers.Count; i < count; i++)
            botControllers.Add(SceneObject.Create("Bot " + i, Transform).AddComponent<BotController>());
    }

    /// <summary>Gives every bot a fresh opponent profile.</summary>
    public void InitBots()
    {
        var profiles = PlayerProfileGenerator.GetRandomProfiles(botControllers.Count);
        for (int i = 0; i < botControllers.Count && i < profiles.Count; i++)
            botControllers[i].profile = profiles[i];
    }

    public void StartBots()
    {
    }

    public void ActivateBots(bool active)
    {
        for (int i = 0; i < botControllers.Count; i++)
            botControllers[i].SceneObject.SetActive(active);
    }

    public void DeleteBots()
    {
        var host = Host;
        for (int i = 0; i < botControllers.Count; i++)
        {
            if (botControllers[i].Exists())
                host?.Destroy(botControllers[i].SceneObject);
        }
        botControllers.Clear();
    }
}
