using Flume.Engine.UI;

namespace Tavrik.Pattern.Random;

/// <summary>A designer list of flag pictures for simulated racers.</summary>
public class FlagPool
{
    public List<Sprite> flags = new();
}
