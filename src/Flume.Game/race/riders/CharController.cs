using Flume.Engine.Core;

/// <summary>
/// The rider object shared by the player and the bots. So far only its identity exists, for the game-wide
/// notices that carry a rider; movement, steering and speed come with the rider's own work.
/// </summary>
public class CharController : Behaviour
{
    public enum CharType
    {
        Player = 0,
        Bot = 1,
    }

    public CharType charType;
}
