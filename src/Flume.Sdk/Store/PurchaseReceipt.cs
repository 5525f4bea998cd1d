namespace Flume.Sdk.Store;

/// <summary>What the store reports about a purchase; no money ever changes hands in the simulation.</summary>
public sealed class PurchaseReceipt
{
    internal PurchaseReceipt(string productId, string transactionId, float price, string currencyCode, string localizedPrice)
    {
        ProductId = productId;
        TransactionId = transactionId;
        Price = price;
        CurrencyCode = currencyCode;
        LocalizedPrice = localizedPrice;
    }

    public string ProductId { get; }

    /// <summary>A simulated transaction id; empty when the purchase never reached the store.</summary>
    public string TransactionId { get; }

    public float Price { get; }

    public string CurrencyCode { get; }

    public string LocalizedPrice { get; }
}
