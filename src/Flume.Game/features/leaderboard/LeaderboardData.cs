using Flume.Engine.Core;
using Tavrik.Pattern.Random;
using TavrikPackages.Tech;

namespace Tavrik.Meta;

/// <summary>The window of rows a board shows around the player's.</summary>
public class LeaderboardData
{
    /// <summary>The detached row object copied for every row; it carries a <see cref="LeaderboardPlayerSlot"/>.</summary>
    public SceneObject? slotTemplate;

    /// <summary>Rows in the window, the player's included.</summary>
    public int slotCount = 9;

    /// <summary>Position of the player's row in the window (0 = top) once the player's rank is at least this.</summary>
    public int playerSlotIndex = 5;

    /// <summary>Gap between rows.</summary>
    public float spacing = 10f;

    /// <summary>Not read: the simulated rows take their names from the profile generator's pool.</summary>
    public PseudoPool? pseudoPool;

    /// <summary>Flags of the simulated rows.</summary>
    public FlagPool? flagPool;
}
