using Assets.PlayerProfiles.Source;

/// <summary>The bot side of a rider. So far its identity only: the profile shown for it and the rider it would drive; steering comes with the bot work.</summary>
public class BotController : Flume.Engine.Core.Behaviour
{
    public CharController? characterController;
    public PlayerProfile? profile;
}
