namespace Flume.Sdk.Store;

/// <summary>
/// Receives the store's answers. Every registered listener hears every answer and filters by product id; a
/// listener given to a single purchase hears that purchase's answer too.
/// </summary>
public interface IPurchaseListener
{
    void OnInitializeSuccess();

    void OnInitializeFailure(string reason);

    /// <summary>A purchase went through; grant the product only when <paramref name="isValid"/> is true.</summary>
    void OnPurchaseComplete(PurchaseReceipt receipt, bool isValid);

    /// <summary>A purchase did not go through: "cancelled", "failed", "unknown product"...</summary>
    void OnPurchaseFailure(string reason, PurchaseReceipt receipt);
}
