using Flume.Engine.Core;

namespace Velnor.Features.Shop;

public partial class IAPShopManager
{
    /// <summary>One catalogue entry, shared by reference with the tile that shows it.</summary>
    public sealed class Product
    {
        public Product(string id, IAPProductType type, int quantity, float price, CurrencyType boughtWithCurrencyType)
        {
            Id = id;
            Type = type;
            Quantity = quantity;
            Price = price;
            BoughtWithCurrencyType = boughtWithCurrencyType;
        }

        public string Id { get; }

        public IAPProductType Type { get; }

        /// <summary>Coins, gems, skip-its or cards granted.</summary>
        public int Quantity { get; }

        /// <summary>Gems for gem-priced products, the cool-down in hours for the time deal, -1 where no price applies.</summary>
        public float Price { get; }

        /// <summary>The price kind: <see cref="CurrencyType.Gems"/>, IAP, Time or RV.</summary>
        public CurrencyType BoughtWithCurrencyType { get; }

        /// <summary>Where bought currency flies from; set by the tile that shows the product.</summary>
        public Transform? Origin { get; set; }
    }
}
