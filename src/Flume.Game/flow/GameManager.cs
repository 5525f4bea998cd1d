/// <summary>The race flow controller. So far only its reference to the scene's haptic manager.</summary>
public class GameManager : SingletonMB<GameManager>
{
    public Haptic.HapticManager? hapticManager;
}
