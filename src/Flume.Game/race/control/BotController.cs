using Flume.Engine.Core;

/// <summary>
/// The owner of a bot's rider. So far it initialises the rider as a bot, answers the rider's callbacks (its
/// virtual reactions do nothing yet) and keeps the distance and finish the rider reports; the bot's decisions
/// come with the bot work.
/// </summary>
public class BotController : Behaviour
{
    public CharController? charController;

    /// <summary>The racer shown for this bot (name, country, picture).</summary>
    public Assets.PlayerProfiles.Source.PlayerProfile? profile;
    public bool FinishedRace;
    public float RaceFinishTime;
    public float PassedDistance;
    public bool ControlEnabled;

    /// <summary>Prepares the bot's rider for a race and wires its callbacks.</summary>
    public void InitBot()
    {
        var rider = charController;
        if (rider == null)
            return;
        rider.botController = this;
        rider.InitCharacter(CharController.CharType.Bot);
        rider.SetDisableControlCallback(DisableControl);
        rider.SetEnableControlCallback(EnableControl);
        rider.SetImpactCallback(ImpactCallback);
        rider.SetKilledCallback(KilledSomeone);
        rider.SetJumpedCallback(CharacterJumped);
        rider.SetLandedCallback(LandedCallback);
        rider.SetControlFeedbackCallback(ControlFeedback);
        FinishedRace = false;
        PassedDistance = 0f;
    }

    public void UpdatePassedDistance(float distance) => PassedDistance = distance;

    public virtual void DisableControl() => ControlEnabled = false;

    public virtual void EnableControl() => ControlEnabled = true;

    public virtual void ImpactCallback()
    {
    }

    public virtual void KilledSomeone(CharController killedChar)
    {
    }

    public virtual void CharacterJumped(bool isSuicide, CharController? killerChar, bool playerBumpedBot, bool isTrampJump)
    {
    }

    public virtual void LandedCallback()
    {
    }

    public virtual void ControlFeedback(float newAngle)
    {
    }
}
