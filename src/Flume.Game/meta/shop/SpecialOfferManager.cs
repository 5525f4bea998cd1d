using System.Globalization;
using Flume.Engine.Core;
using Tracking;

namespace Velnor.Features.Shop;

/// <summary>
/// Fills the special offer's tile once the store is ready (its price, and the undiscounted price worked out
/// from the discount) and buys it: after the store's success the tile hands out coins, gems and a card pack
/// with the shop kept blocked until the last grant.
/// </summary>
public class SpecialOfferManager : SingletonMB<SpecialOfferManager>
{
    public SpecialOfferView? specialOfferView;
    public IAPShopManager? iAPShopManager;

    /// <summary>The store's numeric price.</summary>
    public float price = 9.99f;

    /// <summary>The undiscounted price shown struck through.</summary>
    public float originalPrice;

    private Action? initialize;
    private Action<bool>? onBought;

    private static SpecialOffer Record()
    {
        try
        {
            return FeatureManager.Configuration.SpecialOffer.Config ?? new SpecialOffer();
        }
        catch (InvalidOperationException)
        {
            return new SpecialOffer();
        }
    }

    public int discountPercent => Record().DiscountPercent;
    public int coinsQuantity => Record().CoinsQuantity;
    public int gemsQuanity => Record().GemsQuantity;
    public string cardPackID => Record().CardPackID ?? IAPShopManager.LARGE_CARD_PACKS_ID;
    public int cardsQuantity => Record().CardsQuantity;

    /// <summary>The special offer's and the card game's feature tests both pass.</summary>
    public bool IsEnabled
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.SpecialOffer && FeatureManager.Configuration.HybridMeta;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }

    /// <summary>Whether the shop should open on the offer.</summary>
    public static bool IsAvailable() => Instance is { IsEnabled: true };

    protected override void Start()
    {
        if (!IsEnabled)
            return;
        iAPShopManager = IAPShopManager.Instance;
        specialOfferView ??= RequireHost().FindObjectOfType<SpecialOfferView>(includeInactive: true);
        if (iAPShopManager == null || specialOfferView == null)
        {
            Log.Warning("SpecialOfferManager: no " + (iAPShopManager == null ? "shop" : "offer tile") + "; the special offer is not shown");
            return;
        }
        specialOfferView.Show();
        initialize = InitializeOffer;
        if (iAPShopManager.IsInitialized)
            InitializeOffer();
        else
            iAPShopManager.Initialized += initialize;
    }

    protected override void OnDestroy()
    {
        if (iAPShopManager.Exists() && initialize != null)
            iAPShopManager!.Initialized -= initialize;
    }

    /// <summary>Writes the store's price, the undiscounted price, the discount and the bundle onto the tile.</summary>
    public void InitializeOffer()
    {
        var store = GameSdk.Instance?.Purchases;
        price = store?.GetPrice(IAPShopManager.SPECIAL_OFFER_ID) ?? 0f;
        string priceText = store?.GetLocalizedPriceString(IAPShopManager.SPECIAL_OFFER_ID) ?? "";
        int discount = discountPercent;
        if (discount < 0 || discount >= 100)
        {
            // No undiscounted price follows from such a discount; the offer is shown at its price alone.
            Log.Error("SpecialOfferManager: discount " + discount + " % is outside 0..99; no undiscounted price is shown");
            discount = 0;
        }
        originalPrice = price / (1f - discount / 100f);
        string original = ExtractCurrency(priceText, originalPrice);
        string discountText = discount.ToString(CultureInfo.InvariantCulture) + "%";
        specialOfferView?.Setup(priceText, original, discountText, coinsQuantity, gemsQuanity, cardPackID, cardsQuantity);
        specialOfferView?.SetCardPack(cardPackID);
    }

    /// <summary>The tile's buy button.</summary>
    public void TryBuy()
    {
        var shop = iAPShopManager.Exists() ? iAPShopManager : IAPShopManager.Instance;
        if (shop == null)
            return;
        onBought ??= OnBought;
        shop.Buy(IAPShopManager.SPECIAL_OFFER_ID, onBought);
    }

    // The shop has already lowered busy after a failure, so the failure path adds no second busy(false).
    private void OnBought(bool success)
    {
        if (!success)
            return;
        (iAPShopManager ?? IAPShopManager.Instance)?.SetBusy(true);
        specialOfferView?.DoBuySequence();
    }

    public void AddBalance(CurrencyType type, int quantity, TransactionPlacement placement, Transform? origin) =>
        CurrencyManager.Instance?.AddBalance(type, quantity, placement, origin);

    /// <summary>
    /// The undiscounted price in the store text's own currency: the characters before its first digit (then a
    /// space and the number), else those after its last digit (the number, a space, then them), else the number alone.
    /// </summary>
    public static string ExtractCurrency(string inputPrice, float outputPrice)
    {
        string number = string.Format(CultureInfo.CurrentCulture, "{0:0.00}", outputPrice);
        try
        {
            int first = -1, last = -1;
            for (int i = 0; i < inputPrice.Length; i++)
            {
                if (!char.IsDigit(inputPrice[i]))
                    continue;
                if (first < 0)
                    first = i;
                last = i;
            }
            if (first < 0)
                first = last = inputPrice.Length;
            // One space between the number and its currency, whatever spacing the store text had.
            string before = inputPrice[..first].TrimEnd();
            if (before.Length > 0)
                return before + " " + number;
            string after = last + 1 < inputPrice.Length ? inputPrice[(last + 1)..].TrimStart() : "";
            return after.Length > 0 ? number + " " + after : number;
        }
        catch (Exception e)
        {
            Log.Error("SpecialOfferManager: " + e.Message);
            return number;
        }
    }

    public static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
