namespace Flume.Sdk.Store;

/// <summary>One product of the simulated store's catalogue (assets/iap-catalogue.json).</summary>
public sealed class StoreProduct
{
    public string Id = "";

    /// <summary>The name shown on the confirmation.</summary>
    public string Title = "";

    /// <summary>The price as the store shows it in the player's currency, "$1.99".</summary>
    public string LocalizedPrice = "";

    public float Price;

    /// <summary>ISO 4217 code, "USD".</summary>
    public string CurrencyCode = "";
}
