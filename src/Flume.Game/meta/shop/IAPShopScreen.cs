using Velnor.UISystem;

namespace Velnor.Features.Shop;

/// <summary>The shop tab's screen: opened by the navigation bar and locked by the first-time flow. Its tiles come with the shop work.</summary>
public class IAPShopScreen : UIScreen
{
    public override Type Type => typeof(IAPShopScreen);
}
