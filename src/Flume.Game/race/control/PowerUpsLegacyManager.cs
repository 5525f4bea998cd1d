using System.Numerics;
using Flume.Engine.Core;

/// <summary>
/// The in-race power-up manager. So far only what the track generator uses: the box list, the spawn gate,
/// the spawn interval, the box template and the reset; the draw, roulette and effects come with the power-up work.
/// </summary>
public class PowerUpsLegacyManager : SingletonMB<PowerUpsLegacyManager>
{
    public Template? PowerupPrefab;
    public Vector2 PowerupSpawnTimerSeconds = new(8f, 14f);
    public bool canSpawnPowerup = true;
    public List<PowerupController> allPowerups = new();
    public bool isPowerupCollected;
    public bool isShieldOn;
    public bool isFreezed;
    public bool isRocketShot;

    /// <summary>The bot manager as the rocket's target search reaches it.</summary>
    public BotManager? botManager => BotManager.Instance;

    public void ResetPowerups()
    {
        isFreezed = false;
        isShieldOn = false;
        isRocketShot = false;
        isPowerupCollected = false;
    }

    /// <summary>A rider took a power-up box; the draw and the roulette come with the power-up work.</summary>
    public void PowerupCollected(CharController rider)
    {
        if (rider.charType == CharController.CharType.Player)
            isPowerupCollected = true;
    }
}
