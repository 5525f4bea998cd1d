using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;

/// <summary>
/// The bot side of a rider and the base of both bot generations. It wires the rider's single callbacks to
/// its virtual reactions, carries the bot's identity (index, name or profile, place) and does what the race
/// control asks of any bot: race speed, placement behind the player, the drop ahead of the player, revive,
/// freeze and whirlpool.
/// </summary>
public class BotController : Behaviour
{
    public CharController? characterController;
    public string nickname = string.Empty;
    public int botIndex;
    public int currentRacePos = -1;
    public bool FinishedRace;
    public float RaceFinishTime;
    public float spawnOffset;
    public Routine? AirControlroutineC;
    public bool ControlEnabled;
    public bool isLandingAheadPlayer;
    public SceneObject? freezeSkinCashe;

    // The skin last shown and its template: a skin taken off is kept (off) and put on again by the next freeze
    // of the same template, so freezing a bot again clones nothing.
    private SceneObject? keptSkin;
    private Template? keptSkinTemplate;

    /// <summary>The floating name over the rider; shown while the bot is within two places of the player.</summary>
    public TextMesh? nameTag;

    protected RaceManager? m_RaceManager;
    protected BotManager? m_BotManager;
    protected PlayerController? m_PlayerController;
    private PlayerProfile? _profile;

    protected override void Awake()
    {
        m_PlayerController = PlayerController.Instance;
        m_RaceManager = RaceManager.Instance;
        m_BotManager = BotManager.Instance;
    }

    /// <summary>Resets the rider as a bot at a start distance with a drawn default speed and points its callbacks here.</summary>
    public virtual void InitBot(int bi, float SpawnOffset_)
    {
        spawnOffset = SpawnOffset_;
        botIndex = bi;
        var rider = characterController;
        if (rider == null)
            return;
        rider.botController = this;
        rider.InitCharacter(CharController.CharType.Bot);
        var range = (m_BotManager ??= BotManager.Instance)?.MinMaxSpeed ?? BotData.Default.MinMaxSpeed;
        rider.DefaultSpeed = GameRandom.Source.Range(range.X, range.Y);
        rider.SetSpeed(0f);
        rider.SetDisableControlCallback(DisableControl);
        rider.SetEnableControlCallback(EnableControl);
        rider.SetJumpedCallback(CharacterJumped);
        rider.SetKilledCallback(KilledSomeone);
        rider.SetImpactCallback(ImpactCallback);
        rider.SetLandedCallback(LandedCallback);
        rider.SetControlFeedbackCallback(ControlFeedback);
        rider.pathFollower?.SetFollowOffsetDistance(spawnOffset);
        FinishedRace = false;
        currentRacePos = -1;
        PowerUpsLegacyManager.Instance?.ReserveSkinsOn(this);
    }

    public virtual void DisableControl() => ControlEnabled = false;

    public virtual void EnableControl() => ControlEnabled = true;

    public virtual void StartBot()
    {
    }

    public virtual void CharacterJumped(bool isSuicide, CharController? killerChar, bool playerBumpedBot, bool isTrampJump)
    {
    }

    public virtual void KilledSomeone(CharController deadChar)
    {
        if (characterController != null)
            EventBus.OnCharacterKill?.Invoke(characterController.KilledAmount, characterController, deadChar);
    }

    public virtual void ImpactCallback()
    {
    }

    /// <summary>Back on the tube: the drop ahead is over, the in-air steering and the flight sensors stop.</summary>
    public virtual void LandedCallback()
    {
        isLandingAheadPlayer = false;
        StopRoutine(AirControlroutineC);
        AirControlroutineC = null;
        if (characterController?.flightUltraSonicContainer is { } sensors)
        {
            sensors.StopChecking();
            sensors.SceneObject.SetActive(false);
        }
    }

    public virtual void ControlFeedback(float newRot) => characterController?.ControlCharacter(newRot, 0f, false, 0f);

    public virtual void CharacterGorImpact()
    {
    }

    public virtual void ReviveCharacter(float distance) => characterController?.ReviveCharacter(distance);

    public virtual void SetRacePosition(int NewPos)
    {
        if (NewPos == currentRacePos)
            return;
        currentRacePos = NewPos;
        characterController?.RacePositionUpdated(NewPos);
    }

    /// <summary>The rider's distance along the track, every physics step.</summary>
    public virtual void UpdatePassedDistance(float dist)
    {
    }

    public virtual void SetDifficultySpeed(float s) => characterController?.SetDifficultySpeed(s);

    public virtual void SetRaceSpeed(float s) => characterController?.SetRaceSpeed(s);

    /// <summary>Lifts the bot off and drops it at <paramref name="pos"/> (50 ahead of the player for 0 or less); once until it lands.</summary>
    public virtual void LandAheadPlayer(float pos)
    {
        if (isLandingAheadPlayer || characterController == null)
            return;
        isLandingAheadPlayer = true;
        if (pos <= 0f)
            pos = (m_PlayerController?.characterController.pathFollower?.FollowerDistancePassed ?? 0f) + 50f;
        characterController.SetLandAheadPosition(pos);
    }

    public virtual void RepositionBehindPlayer(float pos)
    {
        if (!isLandingAheadPlayer)
            characterController?.pathFollower?.SetFollowOffsetDistance(pos);
    }

    /// <summary>The rider reached the end of the last tube.</summary>
    public void ReachedLastTubeEnd()
    {
        FinishedRace = true;
        RaceFinishTime = Time.Time;
    }

    /// <summary>The racer this bot shows: its name, and the profile card over its rider.</summary>
    public void SetProfile(PlayerProfile profile)
    {
        _profile = profile;
        SetName(profile.Name);
        characterController?.charPositionIndicatorController?.UpdateProfile(profile);
    }

    public PlayerProfile? GetProfile() => _profile;

    public void SetName(string nick)
    {
        nickname = nick;
        if (nameTag != null)
            nameTag.Text = nick;
    }

    // Power-up effects on the bot.

    public void StarFreezing(Template freezeSkinObj)
    {
        var rider = characterController;
        if (rider == null)
            return;
        rider.FreezeCharacter();
        ShowEffect(freezeSkinObj, rider);
    }

    public void StartWhirlpool(Template whirlpoolSkinObj, float time)
    {
        var rider = characterController;
        if (rider == null)
            return;
        rider.FreezeCharacter();
        rider.RotateCharacter(time);
        ShowEffect(whirlpoolSkinObj, rider);
    }

    public void Unfreeze()
    {
        if (characterController is { CharacterAlive: true } rider)
            rider.UnFreezeCharacter();
        TakeSkinOff();
    }

    /// <summary>Makes the skin of a template ahead, off, so the first freeze of the race clones nothing.</summary>
    public void ReserveSkin(Template template)
    {
        if (characterController == null || (keptSkinTemplate == template && keptSkin.Exists()))
            return;
        var skin = template.Instantiate(characterController.CharVisualContainer);
        PowerUpTemplates.ReserveParticles(skin);
        skin.SetActive(false);
        Keep(skin, template);
    }

    private void ShowEffect(Template template, CharController rider)
    {
        TakeSkinOff();
        var container = rider.CharVisualContainer;
        SceneObject effect;
        if (keptSkinTemplate == template && keptSkin.Exists())
        {
            // Put on as a fresh clone would be: the template's poses, last under the container, then on.
            effect = keptSkin!;
            SceneObject.ResetPoses(effect, template.Prototype);
            if (effect.Transform.Parent != container)
                effect.Transform.SetParent(container, worldPositionStays: false);
            effect.Transform.SetAsLastSibling();
            effect.SetActive(true);
        }
        else
        {
            effect = template.Instantiate(container);
            Keep(effect, template);
        }
        effect.Transform.Position = container.Position + (System.Numerics.Vector3.UnitY * 0.5f);
        effect.Transform.Rotation = System.Numerics.Quaternion.Identity;
        freezeSkinCashe = effect;
    }

    private void Keep(SceneObject skin, Template template)
    {
        if (keptSkin.Exists() && keptSkin != skin)
            Destroy(keptSkin!);
        keptSkin = skin;
        keptSkinTemplate = template;
    }

    /// <summary>The skin shown goes: the kept one is switched off for the next freeze, any other destroyed.</summary>
    private void TakeSkinOff()
    {
        if (freezeSkinCashe.Exists())
        {
            if (freezeSkinCashe == keptSkin)
                freezeSkinCashe!.SetActive(false);
            else
                Destroy(freezeSkinCashe!);
        }
        freezeSkinCashe = null;
    }
}
