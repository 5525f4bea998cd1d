namespace Tracking;

/// <summary>What a store purchase cost, carried by a transaction that real money paid for.</summary>
public class PurchaseInfo
{
    public string transactionId = "";
    public string isoCurrencyCode = "";
    public float localizedPrice;

    public PurchaseInfo(string transactionId, string isoCurrencyCode, float localizedPrice)
    {
        this.transactionId = transactionId;
        this.isoCurrencyCode = isoCurrencyCode;
        this.localizedPrice = localizedPrice;
    }

    /// <summary>A price in coins alone.</summary>
    public PurchaseInfo(float coinPrice)
    {
        localizedPrice = coinPrice;
    }
}
