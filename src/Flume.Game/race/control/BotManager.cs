/// <summary>
/// Spawns and removes the race's bots. So far only the follower registry it is handed and the delete call;
/// the bots themselves come with the bot work.
/// </summary>
public class BotManager : SingletonMB<BotManager>
{
    private IPathFallowListener? pathFallowListener;

    public IPathFallowListener? PathFallowListener => pathFallowListener;

    public void SetPathFallowListener(IPathFallowListener? listener) => pathFallowListener = listener;

    public void DeleteBots()
    {
    }
}
