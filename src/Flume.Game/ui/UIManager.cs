namespace Velnor.UISystem;

/// <summary>
/// The registry of screens and popups. For now it only reports when it is ready (at its first frame);
/// the screen stack and the popup slot come with the views.
/// </summary>
public class UIManager : SingletonMB<UIManager>
{
    public bool IsInitialized { get; private set; }

    protected override void Start() => IsInitialized = true;
}
