using Velnor.UISystem;

namespace Velnor.Features.Cards;

/// <summary>The card tab's screen: opened by the navigation bar and locked by the first-time flow. The collection comes with the card work.</summary>
public class CardScreen : UIScreen
{
    public override Type Type => typeof(CardScreen);
}
