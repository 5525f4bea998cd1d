using Velnor.UISystem;

/// <summary>
/// Stand-in for the pack opening screen until it is merged: it only takes the pack view's call that the pack
/// is empty, where the real screen offers its refill and continue buttons.
/// </summary>
public class CardPackOpeningScreen : UIScreen
{
    public override Type Type => typeof(CardPackOpeningScreen);

    /// <summary>Set once the pack view reported its pack empty.</summary>
    public bool PackEmptied { get; private set; }

    public void ShowRvButton() => PackEmptied = true;
}
