namespace Velnor.UISystem;

/// <summary>A full screen: registered with the UI manager under its <see cref="Type"/> when it is created.</summary>
public abstract class UIScreen : UIView
{
    /// <summary>The type under which the screen is registered and found: the derived class itself.</summary>
    public abstract Type Type { get; }

    protected override void Awake()
    {
        base.Awake();
        UIManager.Instance?.AddToScreenCache(Type, this);
    }
}
