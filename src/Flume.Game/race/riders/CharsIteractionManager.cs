using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;

/// <summary>
/// Resolves what riders do to each other: from the two bodies' positions whether one ran into the other's
/// back or they met side by side, and from their sideways speeds who wins. A rider hit from behind is pushed
/// forward and the one behind braked; in a side contact the loser is thrown sideways by a decaying push and
/// the winner loses control for a frame. It also resolves the power-ups' hits on bots.
/// </summary>
public class CharsIteractionManager : SingletonMB<CharsIteractionManager>
{
    public enum CollisionDirectionStatus
    {
        CollidedFromBack = 0,
        CollidedFromFront = 1,
        CollidedFromRight = 2,
        CollidedFromLeft = 3,
    }

    private const float HybridForceDivisor = 30f;
    private const float BoostForceFactor = 6493.5f;
    private const float NormalForceFactor = 6.5f;

    public Func<bool>? KillOnBumpFromBehind;

    /// <summary>Contacts are resolved from the race intro to the next preparation.</summary>
    public bool CheckingEnabled;

    public CollisionDirectionStatus colDirStatus;
    public int rand;
    public Curve AccelerationCurve = new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
    public Curve BrakingCurve = new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
    public float MaxAcceleration = 10f;
    public float AccelerationDuration = 0.6f;
    public float MaxBraking = -12f;
    public float BrakingDuration = 0.6f;

    /// <summary>Factor of every sideways bump force.</summary>
    public float BumpForceK = 1f;

    /// <summary>Bounds of the player's bump force; x / 3 is a bot's.</summary>
    public Vector2 MinMaxBumpForce = new(24f, 48f);

    /// <summary>How fast a sideways push decays, per second.</summary>
    public float BumpForceDecreasingK = 40f;

    private RaceManager? m_RaceManager;
    private PlayerController? m_PlayerController;

    private PlayerController? Player => m_PlayerController ??= PlayerController.Instance;

    private static float KillHelper => RiderRemote.General.KillHelper;

    protected override void Awake()
    {
        base.Awake();
        m_RaceManager = RaceManager.Instance;
        m_PlayerController = PlayerController.Instance;
    }

    public void Init() => CheckingEnabled = false;

    public void StartChecking() => CheckingEnabled = true;

    /// <summary>Two riders' bodies touched while both were on the tube; each body reports it, the first being the one whose trigger fired.</summary>
    public void CharsCollided(CharRigidController _Char1Rigid, CharRigidController _char2Rigid)
    {
        if (!CheckingEnabled)
            return;
        var first = _Char1Rigid.charController;
        var second = _char2Rigid.charController;
        if (first.charType == CharController.CharType.Player && second.charType == CharController.CharType.Bot)
        {
            var powerUps = PowerUpsLegacyManager.Instance;
            bool powerups = TrackFeatures.Configuration.Powerups;
            if (powerups && powerUps is { isShieldOn: true })
            {
                PlayerBotCollidedOnShield(_char2Rigid);
            }
            else if (powerups && powerUps is { isFreezed: true })
            {
                _char2Rigid.UnFreeze();
                PlayerBotCollided(_char2Rigid, 0f);
            }
            else
            {
                PlayerBotCollided(_char2Rigid);
            }
        }
        else if (first.charType == CharController.CharType.Bot && second.charType == CharController.CharType.Bot)
        {
            BotsCollided(_Char1Rigid, _char2Rigid);
        }
    }

    /// <summary>Where char2 is, seen from char1: behind, ahead, or on its right or left.</summary>
    public CollisionDirectionStatus GetCollisionDirecitonStatus(CharController char1, CharController char2, bool sharkCollision)
    {
        var p1 = char1.charRigidContainer.Position;
        var p2 = char2.charRigidContainer.Position;
        var d = p1 - p2;
        float length = d.Length();
        var u = length > 1e-5f ? d / length : Vector3.Zero;
        bool degenerate = u == Vector3.Zero;
        if (!sharkCollision)
        {
            if (degenerate)
                return CollisionDirectionStatus.CollidedFromBack;
            float a = Angle(u, char1.charRigidContainer.Forward);
            if (a <= 30f)
                return CollisionDirectionStatus.CollidedFromBack;
            if (a > 150f && char1.characterIteractionStatus != CharIteractionStatus.Boosting)
                return CollisionDirectionStatus.CollidedFromFront;
        }
        else if (degenerate)
        {
            return CollisionDirectionStatus.CollidedFromLeft;
        }
        return degenerate || Angle(u, char1.charRigidContainer.Right) < 90f
            ? CollisionDirectionStatus.CollidedFromLeft
            : CollisionDirectionStatus.CollidedFromRight;
    }

    /// <summary>A signed force whose sign names the winner (positive: char1), from the two sideways speeds.</summary>
    public float GetCollisionForcePriority(CharController char1, CharController char2)
    {
        var vel1 = char1.velocity;
        var powerUps = PowerUpsLegacyManager.Instance;
        if (TrackFeatures.Configuration.Powerups && powerUps != null && (powerUps.isFreezed || powerUps.isRocketShot))
        {
            if (!powerUps.isFreezed)
                powerUps.isRocketShot = false;
            if (colDirStatus == CollisionDirectionStatus.CollidedFromFront)
                vel1 += (rand > 5 ? -Vector3.UnitX : Vector3.UnitX) * float.MaxValue;
        }
        return ForceFrom(char1, char2, vel1);
    }

    /// <summary>The same with the shield: the sideways push is always added, 5000 strong.</summary>
    public float GetCollisionForcePriorityOnShield(CharController char1, CharController char2)
    {
        var vel1 = char1.velocity;
        if (colDirStatus == CollisionDirectionStatus.CollidedFromFront)
            vel1 += (rand > 5 ? -Vector3.UnitX : Vector3.UnitX) * 5000f;
        return ForceFrom(char1, char2, vel1);
    }

    /// <summary>The player's contact with a bot: a push from behind, a brake from the front, or a side bump won by the faster sideways.</summary>
    public void PlayerBotCollided(CharRigidController botRigid)
    {
        var player = Player?.characterController;
        var bot = botRigid.charController;
        if (player == null)
            return;
        bool shark = player.SharkModeEnabled;
        bool boosting = player.characterIteractionStatus == CharIteractionStatus.Boosting;
        float force = GetCollisionForcePriority(player, bot);
        if (TrackFeatures.Configuration.HybridMeta)
            force = force * (shark || boosting ? BoostForceFactor : NormalForceFactor) / HybridForceDivisor;
        bool wins = force > 0f || boosting;
        var d = GetCollisionDirecitonStatus(player, bot, shark);
        float f = MathF.Abs(force);
        switch (d)
        {
            case CollisionDirectionStatus.CollidedFromBack:
                AccelerateChar(player, bot);
                BrakeChar(bot);
                if (TrackFeatures.Configuration.SoundEffects)
                    SoundEffect.Instance?.Play_TouchPlayerFromBehind();
                return;
            case CollisionDirectionStatus.CollidedFromFront:
                BrakeChar(player);
                AccelerateChar(bot, player);
                SoundEffect.Instance?.Play_AIHitBehind();
                return;
        }
        bool botOnLeft = d == CollisionDirectionStatus.CollidedFromLeft;
        if (wins || shark)
        {
            KnockOut(player);
            if (botOnLeft)
                BumpToLeftChar(bot, f * KillHelper, player);
            else
                BumpToRightChar(bot, f * KillHelper, player);
            StopControl(player, f * KillHelper);
            return;
        }
        float n = (m_RaceManager ??= RaceManager.Instance)?.m_RaceNum == 0 ? 3f : 2f;
        if (botOnLeft)
            BumpToRightChar(player, f / n, bot);
        else
            BumpToLeftChar(player, f / n, bot);
        StopControl(bot, f);
    }

    /// <summary>The frozen contact: the bot is released and thrown, ending pushed to the right.</summary>
    public void PlayerBotCollided(CharRigidController botRigid, float power)
    {
        var player = Player?.characterController;
        var bot = botRigid.charController;
        if (player == null)
            return;
        rand = GameRandom.Source.Range(0, 10);
        float f = MathF.Abs(GetCollisionForcePriority(player, bot));
        colDirStatus = GetCollisionDirecitonStatus(player, bot, player.SharkModeEnabled);
        bot.botController?.Unfreeze();
        KnockOut(player);
        float force = f * 9000f * KillHelper;
        BumpToLeftChar(bot, force, player);
        BumpToRightChar(bot, force, player);
    }

    /// <summary>With the shield up every contact throws the bot aside and costs the player a frame of control.</summary>
    public void PlayerBotCollidedOnShield(CharRigidController botRigid)
    {
        var player = Player?.characterController;
        var bot = botRigid.charController;
        if (player == null)
            return;
        rand = GameRandom.Source.Range(0, 10);
        float f = MathF.Abs(GetCollisionForcePriorityOnShield(player, bot));
        var d = GetCollisionDirecitonStatus(player, bot, player.SharkModeEnabled);
        colDirStatus = d;
        KnockOut(player);
        float force = f * KillHelper;
        bool right = d switch
        {
            CollisionDirectionStatus.CollidedFromRight => true,
            CollisionDirectionStatus.CollidedFromLeft => false,
            _ => rand >= 6,
        };
        if (right)
            BumpToRightChar(bot, force, player);
        else
            BumpToLeftChar(bot, force, player);
        StopControl(player, force);
    }

    /// <summary>A rubber-duck rocket hit a bot.</summary>
    public void RocketBotCollided(CharRigidController botRigid)
    {
        var player = Player?.characterController;
        var bot = botRigid.charController;
        if (player == null)
            return;
        rand = GameRandom.Source.Range(0, 10);
        float f = MathF.Abs(GetCollisionForcePriority(player, bot));
        colDirStatus = GetCollisionDirecitonStatus(player, bot, player.SharkModeEnabled);
        KnockOut(player);
        BumpToLeftChar(bot, f * 5000f * KillHelper, player);
        BumpToRightChar(bot, f * 5000f * KillHelper, player);
        StopControl(player, f * KillHelper);
    }

    /// <summary>An electric spark hit a bot: thrown to a random side.</summary>
    public void ElectricBotCollided(CharRigidController botRigid)
    {
        var player = Player?.characterController;
        var bot = botRigid.charController;
        if (player == null)
            return;
        float f = MathF.Abs(GetCollisionForcePriority(player, bot));
        colDirStatus = GetCollisionDirecitonStatus(player, bot, player.SharkModeEnabled);
        KnockOut(player);
        if (GameRandom.Source.Value < 0.5f)
            BumpToLeftChar(bot, f * 5000f * KillHelper, player);
        else
            BumpToRightChar(bot, f * 5000f * KillHelper, player);
        StopControl(player, f * KillHelper);
    }

    /// <summary>Two bots: only the report of the higher-indexed one acts, so the contact is resolved once.</summary>
    public void BotsCollided(CharRigidController bot1Rigid, CharRigidController bot2Rigid)
    {
        var b1 = bot1Rigid.charController;
        var b2 = bot2Rigid.charController;
        if (b1.botController == null || b2.botController == null || b1.botController.botIndex <= b2.botController.botIndex)
            return;
        float force = GetCollisionForcePriority(b1, b2);
        var d = GetCollisionDirecitonStatus(b1, b2, false);
        float f = MathF.Abs(force);
        switch (d)
        {
            case CollisionDirectionStatus.CollidedFromBack:
                AccelerateChar(b1, b2);
                BrakeChar(b2);
                return;
            case CollisionDirectionStatus.CollidedFromFront:
                BrakeChar(b1);
                AccelerateChar(b2, b1);
                return;
            case CollisionDirectionStatus.CollidedFromRight:
                if (force > 0f)
                {
                    BumpToRightChar(b2, f, b1);
                    StopControl(b1, f);
                }
                else
                {
                    BumpToLeftChar(b1, f, b2);
                    StopControl(b2, f);
                }
                return;
            default:
                if (force > 0f)
                {
                    BumpToLeftChar(b2, f, b1);
                    StopControl(b1, f);
                }
                else
                {
                    BumpToRightChar(b1, f, b2);
                    StopControl(b2, f);
                }
                return;
        }
    }

    /// <summary>A push from behind; a boosting (or killing) player also throws the rider sideways.</summary>
    public void AccelerateChar(CharController characterController, CharController bumperChar)
    {
        characterController.Accelerate(bumperChar);
        characterController.Impact();
        if (bumperChar.charType != CharController.CharType.Player)
            return;
        bool kill = KillOnBumpFromBehind?.Invoke() ?? false;
        float force = kill ? 8f : 2f;
        if (!kill && bumperChar.characterIteractionStatus != CharIteractionStatus.Boosting)
            return;
        var away = characterController.charRigidContainer.Position - bumperChar.charRigidContainer.Position;
        if (away.LengthSquared() < 1e-12f || Angle(away, characterController.charRigidContainer.Right) < 90f)
            BumpToRightChar(characterController, force, bumperChar);
        else
            BumpToLeftChar(characterController, force, bumperChar);
    }

    public void BrakeChar(CharController characterController)
    {
        characterController.Brake(false, 1f, 1f);
        characterController.Impact();
    }

    public void BumpToRightChar(CharController characterController, float BumpForce, CharController BumperChar)
    {
        characterController.Impact();
        if (BumperChar.charType == CharController.CharType.Player)
            EventBus.OnBump?.Invoke(CharIteractionStatus.BumpedToRight);
        characterController.BumpToRight(BumpForceK * BumpForce, BumperChar);
    }

    public void BumpToLeftChar(CharController characterController, float BumpForce, CharController BumperChar)
    {
        characterController.Impact();
        if (BumperChar.charType == CharController.CharType.Player)
            EventBus.OnBump?.Invoke(CharIteractionStatus.BumpedToLeft);
        characterController.BumpToLeft(BumpForceK * BumpForce, BumperChar);
    }

    public void StopControl(CharController characterController, float BumpForce)
    {
        characterController.Impact();
        characterController.BumpStopControl(BumpForce);
    }

    /// <summary>The player's knock-out burst, at every contact the player wins outright.</summary>
    private static void KnockOut(CharController player) => player.charVisualController?.SharkKill();

    private float ForceFrom(CharController char1, CharController char2, Vector3 vel1)
    {
        float l1 = SidewaysSpeed(vel1, char1.charRigidContainer.Right);
        float l2 = SidewaysSpeed(char2.velocity, char2.charRigidContainer.Right);
        if (l1 >= l2)
        {
            return char1.charType == CharController.CharType.Bot
                ? MinMaxBumpForce.X / 3f
                : Math.Clamp(3f * l1, MinMaxBumpForce.X, MinMaxBumpForce.Y);
        }
        return char2.charType == CharController.CharType.Bot
            ? -MinMaxBumpForce.X / 3f
            : -Math.Clamp(3f * l2, MinMaxBumpForce.X, MinMaxBumpForce.Y);
    }

    /// <summary>|x| of the velocity's projection on the right axis; 0 for a degenerate axis.</summary>
    private static float SidewaysSpeed(Vector3 velocity, Vector3 right)
    {
        float lengthSquared = right.LengthSquared();
        if (lengthSquared < float.Epsilon)
            return 0f;
        var projection = right * (Vector3.Dot(velocity, right) / lengthSquared);
        return MathF.Abs(projection.X);
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}
