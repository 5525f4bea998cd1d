/*
 * Works out from coins, race level, locked tiles and the first-buy flags which buy buttons, price
 * labels and badges the shop shows. TransportButtonControl sets the tab and the glider lock by
 * level a frame after the shop or main menu opens, then hands over to
 * NotificationBadge_TransportShop, which also runs when money is earned, when the shop closes and
 * after a roulette. That method clears the badges first, lights what can be bought and then takes
 * back what must stay dark, so its steps depend on their order.
 */
using System.Collections;
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.UI;

public partial class TransportShopManager
{
    public const string FreeLabel = "Free";
    public const string GliderLockText = "GLIDERS UNLOCK AT LEVEL ";
    public const string GliderTabText = "GLIDERS";

    public SceneObject? buoyTabBadge;
    public SceneObject? buoyBuyBadge;
    public SceneObject? gliderTabBadge;
    public SceneObject? gliderBuyBadge;
    public Label? buoyPriceLabel;
    public Label? gliderPriceLabel;

    /// <summary>The glider buy button's neighbour shown with it (its price strip).</summary>
    public SceneObject? gliderBuyCompanion;

    /// <summary>The notice shown in the glider buy button's place while gliders are locked, and its label.</summary>
    public SceneObject? gliderLockNotice;
    public Label? gliderLockLabel;
    public Label? gliderTabLabel;

    /// <summary>Refreshes the buy buttons and lights the badges of what the player can buy now.</summary>
    public void NotificationBadge_TransportShop()
    {
        CheckBuyButtonStatus();
        ClearBadges(TransportShopItem.ItemType.Buoy);
        ClearBadges(TransportShopItem.ItemType.Glider);
        string price = Price.ToString(CultureInfo.InvariantCulture);
        SetPriceLabel(TransportShopItem.ItemType.Buoy, price);
        SetPriceLabel(TransportShopItem.ItemType.Glider, price);
        bool shopOn = IsEnabled;
        int level = RaceLevel;
        bool buoyAvailable = shopOn && level >= unlockBuoyShopLevel;
        bool gliderAvailable = shopOn && level >= unlockGliderShopLevel;
        bool buoyLocked = HasLocked(buoys);
        bool gliderLocked = HasLocked(gliders);
        var prefs = RequireHost().Prefs;
        if (DataManager.GetCoins() >= Price)
        {
            if (buoyAvailable && buoyLocked)
                LightBadges(TransportShopItem.ItemType.Buoy);
            if (gliderAvailable && gliderLocked)
                LightBadges(TransportShopItem.ItemType.Glider);
        }
        // The free first buy asks for no coins, so it stands outside the coin test and overwrites
        // the numeric price set above. With 0 coins at the unlock level the label still reads
        // "Free" and the badge lights.
        if (buoyAvailable && prefs.GetInt(FirstBuoyBuyKey, 0) == 0)
        {
            SetPriceLabel(TransportShopItem.ItemType.Buoy, FreeLabel);
            LightBadges(TransportShopItem.ItemType.Buoy);
        }
        if (gliderAvailable && prefs.GetInt(FirstGliderBuyKey, 0) == 0)
        {
            SetPriceLabel(TransportShopItem.ItemType.Glider, FreeLabel);
            LightBadges(TransportShopItem.ItemType.Glider);
        }
        if (level < unlockGliderShopLevel)
            ClearBadges(TransportShopItem.ItemType.Glider);
        // The free-buy branches do not look at locked tiles, so a kind that is wholly owned has
        // its badges put out here, after them.
        if (!buoyLocked)
            ClearBadges(TransportShopItem.ItemType.Buoy);
        if (!gliderLocked)
            ClearBadges(TransportShopItem.ItemType.Glider);
    }

    /// <summary>The floatie tab opens with its level; gliders show their unlock level until it is reached.</summary>
    public IEnumerator TransportButtonControl()
    {
        CheckBuyButtonStatus();
        yield return null;
        int level = RaceLevel;
        if (switchButtonBuoys != null)
            switchButtonBuoys.Enabled = level >= unlockBuoyShopLevel;
        if (level < unlockGliderShopLevel)
        {
            buttonGliders?.SceneObject.SetActive(false);
            gliderBuyCompanion?.SetActive(false);
            gliderLockNotice?.SetActive(true);
            if (gliderLockLabel != null)
                gliderLockLabel.Text = GliderLockText + unlockGliderShopLevel.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            gliderLockNotice?.SetActive(false);
            buttonGliders?.SceneObject.SetActive(true);
            gliderBuyCompanion?.SetActive(true);
            if (gliderTabLabel != null)
                gliderTabLabel.Text = GliderTabText;
        }
        // Must come last: the branch above turns the glider buy button on without looking at the
        // tiles, and this refresh hides it again when no glider is locked.
        NotificationBadge_TransportShop();
    }

    private void LightBadges(TransportShopItem.ItemType kind)
    {
        bool buoy = kind == TransportShopItem.ItemType.Buoy;
        (buoy ? buoyBuyBadge : gliderBuyBadge)?.SetActive(true);
        // A tab's switch button is not interactable while that tab is open, so the tab badge
        // lights only for the tab the player is not looking at. The buy badge lights either way.
        if ((buoy ? switchButtonBuoys : switchButtonGliders) is { Interactable: true })
            (buoy ? buoyTabBadge : gliderTabBadge)?.SetActive(true);
    }

    private void ClearBadges(TransportShopItem.ItemType kind)
    {
        bool buoy = kind == TransportShopItem.ItemType.Buoy;
        (buoy ? buoyBuyBadge : gliderBuyBadge)?.SetActive(false);
        (buoy ? buoyTabBadge : gliderTabBadge)?.SetActive(false);
    }

    private void SetPriceLabel(TransportShopItem.ItemType kind, string text)
    {
        var label = kind == TransportShopItem.ItemType.Buoy ? buoyPriceLabel : gliderPriceLabel;
        if (label != null)
            label.Text = text;
    }
}
