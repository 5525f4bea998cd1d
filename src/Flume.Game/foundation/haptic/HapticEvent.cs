namespace Haptic;

/// <summary>The game moments that ask for a vibration.</summary>
public enum HapticEvent
{
    PlayerImpact = 0,
    PlayerStartJump = 1,
    PlayerFinishJump = 2,
    PlayerLanded = 3,
    PlayerKilledSomeone = 4,
    GameOver = 5,
    ButtonUI = 6,
    BoosterPickUp = 7,
    SkinCollected = 8,
    CharacterAbilities = 9,
}
