using Flume.Engine.Core;
using Flume.Engine.Maths;

/// <summary>
/// Resolves what riders do to each other and what obstacles do to riders. So far the speed profiles of a
/// push from behind and of a brake, and an obstacle or pendulum hit as a brake; bumps, knock-offs and kills
/// between riders come with the interactions work.
/// </summary>
public class CharsIteractionManager : SingletonMB<CharsIteractionManager>
{
    public Curve AccelerationCurve = new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
    public float MaxAcceleration = 10f;
    public float AccelerationDuration = 0.6f;
    public Curve BrakingCurve = new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
    public float MaxBraking = -12f;
    public float BrakingDuration = 0.6f;

    /// <summary>Checks are on from the race intro to the next preparation.</summary>
    public bool CheckingEnabled;

    /// <summary>
    /// Two riders' bodies touched while both were on the tube; each body of the pair reports it. Pushes,
    /// brakes and bumps between riders are resolved with the interactions work; until then a touch changes nothing.
    /// </summary>
    public void CharsCollided(CharRigidController a, CharRigidController b)
    {
    }

    /// <summary>A rubber duck hit a bot: it is knocked off the tube, a kill for the player.</summary>
    public void RocketBotCollided(CharRigidController botRigid) => KnockOffByPlayer(botRigid.charController);

    /// <summary>An electric spark hit a bot on the water: it is thrown off the tube, a kill for the player.</summary>
    public void ElectricBotCollided(CharRigidController botRigid) => KnockOffByPlayer(botRigid.charController);

    private void KnockOffByPlayer(CharController bot)
    {
        if (!bot.CharacterAlive || bot.characterStatus != CharacterStatus.OnTube)
            return;
        bot.BumperChar = PlayerController.Instance?.characterController;
        bot.lastBumpedTime = Time.Time;
        bot.JumpFromBump();
    }

    /// <summary>An obstacle or pendulum hit: the rider brakes.</summary>
    public void ObstacleHit(CharController rider, SceneObject obstacle)
    {
        if (rider.CharacterAlive)
            rider.Brake(false, 1f, 1f);
    }
}
