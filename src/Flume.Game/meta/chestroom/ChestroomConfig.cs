namespace Tavrik.Optimisation.Chestroom;

/// <summary>Designer tuning of the keys and of the chest room's animation.</summary>
public class ChestroomConfig
{
    /// <summary>Legacy spawn test only.</summary>
    public int KeyFirstSpawn = 2;
    public int SmallTier = 20;
    public int MediumTier = 50;
    public int BigTier = 100;
    public int GrandTier = 200;
    public float KeyProbabilityBeforeRace;

    /// <summary>Chance (0 to 1) that the key jumps to the bot the player overtakes into first place.</summary>
    public float KeyProbabilityOvertake = 0.3f;

    /// <summary>Seconds before the leave buttons appear once the keys run out.</summary>
    public float NoThanksDelay = 3f;

    /// <summary>Half the key's flight to its chest, in seconds.</summary>
    public float KeyMovementDuration = 0.7f;

    /// <summary>Time factor of the chest-opening animation.</summary>
    public float ChestOpenMultiplier = 1f;
}
