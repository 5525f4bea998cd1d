/// <summary>
/// Spawns and removes the race's bots. So far only the follower registry it is handed and the delete call;
/// the bots themselves come with the bot work.
/// </summary>
public class BotManager : SingletonMB<BotManager>
{
    private IPathFallowListener? pathFallowListener;

    /// <summary>The race's bots, by index; the power-ups act on them.</summary>
    public readonly List<BotController> botControllers = new();

    public IPathFallowListener? PathFallowListener => pathFallowListener;

    public void SetPathFallowListener(IPathFallowListener? listener) => pathFallowListener = listener;

    public void DeleteBots()
    {
    }
}
