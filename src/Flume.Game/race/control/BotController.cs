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

    private Flume.Engine.Core.SceneObject? freezeSkin;

    /// <summary>A freeze: the bot's body and following stop under an ice skin just above its visuals.</summary>
    public void StarFreezing(Template? freezeObj)
    {
        var rider = charController;
        if (rider == null)
            return;
        rider.FreezeCharacter();
        if (freezeObj != null && !freezeSkin.Exists())
        {
            freezeSkin = freezeObj.Instantiate(rider.CharVisualContainer);
            freezeSkin.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.5f, 0f);
        }
    }

    /// <summary>The freeze is over: a living bot follows again; the ice skin goes either way.</summary>
    public void Unfreeze()
    {
        if (freezeSkin.Exists())
            Destroy(freezeSkin!);
        freezeSkin = null;
        if (charController is { CharacterAlive: true } rider)
            rider.UnFreezeCharacter();
    }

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
