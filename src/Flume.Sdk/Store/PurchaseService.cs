using Flume.Engine.Core;
using Flume.Sdk.Overlay;

namespace Flume.Sdk.Store;

/// <summary>
/// The simulated in-app store: prices from the catalogue, purchases confirmed through an overlay (buy,
/// cancel, or a simulated failure). No money is involved anywhere; answers go to the purchase listeners,
/// never inside the call that asked.
/// </summary>
public sealed class PurchaseService
{
    private readonly ProductCatalogue catalogue;
    private readonly OverlayStack overlays;
    private readonly SdkScheduler scheduler;
    private readonly Func<SdkSettings> settings;
    private readonly Func<bool> connected;
    private readonly Random random;
    private readonly bool developer;
    private readonly List<IPurchaseListener> listeners = new();
    private readonly Action<SdkOverlay, OverlayAction> pressed;
    private Pending? pending;
    private bool started;

    internal PurchaseService(ProductCatalogue catalogue, OverlayStack overlays, SdkScheduler scheduler,
        Func<SdkSettings> settings, Func<bool> connected, int seed, bool developer)
    {
        this.catalogue = catalogue;
        this.overlays = overlays;
        this.scheduler = scheduler;
        this.settings = settings;
        this.connected = connected;
        this.developer = developer;
        random = new Random(seed);
        pressed = OnPressed;
    }

    public ProductCatalogue Catalogue => catalogue;

    /// <summary>True once the store has started with at least one product.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether a purchase is waiting for its answer.</summary>
    public bool IsPurchasing => pending != null;

    /// <summary>The price text as the store shows it, or null for a product it does not sell.</summary>
    public string? GetLocalizedPriceString(string id) => catalogue.Find(id)?.LocalizedPrice;

    /// <summary>The price in the product's currency, or 0 for a product the store does not sell.</summary>
    public float GetPrice(string id) => catalogue.Find(id)?.Price ?? 0f;

    public string? GetCurrencyCode(string id) => catalogue.Find(id)?.CurrencyCode;

    /// <summary>Registers a listener; one added after the store started hears the start at the next frame.</summary>
    public void AddListener(IPurchaseListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listeners.Contains(listener))
            return;
        listeners.Add(listener);
        if (started)
            scheduler.NextFrame(() => TellStarted(listener), "store start");
    }

    public void RemoveListener(IPurchaseListener listener) => listeners.Remove(listener);

    /// <summary>
    /// Buys <paramref name="productId"/>: the confirmation overlay opens, and the answer goes to every
    /// registered listener and to <paramref name="listener"/> if it is not one of them.
    /// </summary>
    public void Purchase(string productId, IPurchaseListener? listener = null)
    {
        var product = catalogue.Find(productId);
        string? refusal = !IsInitialized ? "store not initialised"
            : product == null ? "unknown product"
            : pending != null ? "another purchase is in progress"
            : !connected() ? "no connection"
            : null;
        if (refusal != null)
        {
            Log.Info("store: purchase of '" + productId + "' refused: " + refusal);
            var receipt = new PurchaseReceipt(productId ?? "", "", product?.Price ?? 0f, product?.CurrencyCode ?? "", product?.LocalizedPrice ?? "");
            scheduler.NextFrame(() => Broadcast(listener, l => l.OnPurchaseFailure(refusal, receipt)), "purchase " + productId);
            return;
        }
        var buttons = developer
            ? new[] { new OverlayButton(OverlayAction.Confirm, "Buy"), new OverlayButton(OverlayAction.Cancel, "Cancel"), new OverlayButton(OverlayAction.Fail, "Simulate failure") }
            : new[] { new OverlayButton(OverlayAction.Confirm, "Buy"), new OverlayButton(OverlayAction.Cancel, "Cancel") };
        var overlay = new SdkOverlay(OverlayKind.Purchase, "Simulated purchase",
            "Buy " + product!.Title + " for " + product.LocalizedPrice + "? No money is charged.", buttons, pressed,
            placement: product.Id);
        pending = new Pending(product, listener, overlay);
        overlays.Open(overlay);
        if (settings().PurchaseOutcome.Length > 0)
            scheduler.NextFrame(() => AnswerAutomatically(overlay), "purchase " + productId);
    }

    /// <summary>Starts the store with the SDK; an empty catalogue is a failed start.</summary>
    internal void Start()
    {
        started = true;
        IsInitialized = catalogue.Products.Count > 0;
        for (int i = 0; i < listeners.Count; i++)
            TellStarted(listeners[i]);
    }

    private void TellStarted(IPurchaseListener listener)
    {
        if (!listeners.Contains(listener))
            return;
        if (IsInitialized)
            SdkScheduler.Invoke(listener.OnInitializeSuccess, "store start");
        else
            SdkScheduler.Invoke(() => listener.OnInitializeFailure("no products in the catalogue"), "store start");
    }

    private void AnswerAutomatically(SdkOverlay overlay)
    {
        if (pending?.Overlay != overlay)
            return;
        switch (settings().PurchaseOutcome)
        {
            case "confirm":
                Answer(OverlayAction.Confirm, valid: true);
                break;
            case "invalid":
                Answer(OverlayAction.Confirm, valid: false);
                break;
            case "cancel":
                Answer(OverlayAction.Cancel, valid: false);
                break;
            case "fail":
                Answer(OverlayAction.Fail, valid: false);
                break;
            default:
                Log.Warning("store: unknown purchase outcome '" + settings().PurchaseOutcome + "'; waiting for the player");
                break;
        }
    }

    private void OnPressed(SdkOverlay overlay, OverlayAction action)
    {
        if (pending?.Overlay == overlay)
            Answer(action, valid: true);
    }

    private void Answer(OverlayAction action, bool valid)
    {
        var done = pending!;
        pending = null;
        overlays.Close(done.Overlay);
        var product = done.Product;
        if (action == OverlayAction.Confirm)
        {
            string id = "sim-" + random.NextInt64(1L << 40, 1L << 48).ToString("x", System.Globalization.CultureInfo.InvariantCulture);
            var receipt = new PurchaseReceipt(product.Id, id, product.Price, product.CurrencyCode, product.LocalizedPrice);
            Log.Info("store: simulated purchase of '" + product.Id + "' completed (" + (valid ? "valid" : "invalid") + " receipt)");
            Broadcast(done.Listener, l => l.OnPurchaseComplete(receipt, valid));
            return;
        }
        string reason = action == OverlayAction.Cancel ? "cancelled" : "failed";
        var failed = new PurchaseReceipt(product.Id, "", product.Price, product.CurrencyCode, product.LocalizedPrice);
        Log.Info("store: purchase of '" + product.Id + "' " + reason);
        Broadcast(done.Listener, l => l.OnPurchaseFailure(reason, failed));
    }

    private void Broadcast(IPurchaseListener? extra, Action<IPurchaseListener> call)
    {
        // A listener may unregister itself while answering.
        var targets = listeners.ToArray();
        for (int i = 0; i < targets.Length; i++)
            SdkScheduler.Invoke(call, targets[i], "purchase answer");
        if (extra != null && Array.IndexOf(targets, extra) < 0)
            SdkScheduler.Invoke(call, extra, "purchase answer");
    }

    private sealed record Pending(StoreProduct Product, IPurchaseListener? Listener, SdkOverlay Overlay);
}
