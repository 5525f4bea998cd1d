using Velnor.UISystem;

namespace Velnor.Features.Cups;

/// <summary>The cups tab's screen: opened by the navigation bar and locked by the first-time flow. The cup list comes with the world work.</summary>
public class CupScreen : UIScreen
{
    public override Type Type => typeof(CupScreen);

    /// <summary>Whether the screen was opened full-screen, without the navigation bar.</summary>
    public bool WithoutNavBar { get; private set; }

    /// <summary>Shows the cup list full-screen, the navigation bar hidden.</summary>
    public void OpenWithoutNavBar() => WithoutNavBar = true;
}
