/*
 * Tests the simulated store from start-up to the answer of a purchase. A purchase opens an
 * overlay, an outcome is chosen by a button press or by the PurchaseOutcome setting, and listeners
 * then hear one result. RecordingListener writes the callbacks down as short strings, so a test
 * can compare the whole sequence at once. Answers arrive on later frames, which is why the tests
 * step frames before they look. The remaining tests cover prices and faulty catalogues.
 */
using Flume.Sdk.Overlay;
using Flume.Sdk.Store;
using Flume.Sdk.Tests.Support;

namespace Flume.Sdk.Tests;

public sealed class PurchaseTests
{
    [Theory]
    // The player answers the confirmation overlay...
    [InlineData(null, OverlayAction.Confirm, "complete smallgems valid")]
    [InlineData(null, OverlayAction.Cancel, "failure smallgems cancelled")]
    [InlineData(null, OverlayAction.Fail, "failure smallgems failed")]
    // ...or the settings answer it for a test run.
    [InlineData("confirm", null, "complete smallgems valid")]
    [InlineData("invalid", null, "complete smallgems invalid")]
    [InlineData("cancel", null, "failure smallgems cancelled")]
    [InlineData("fail", null, "failure smallgems failed")]
    public void A_purchase_is_answered_once_with_the_outcome_chosen(string? outcome, OverlayAction? press, string expected)
    {
        using var h = new SdkHarness(outcome == null ? null : "{\"PurchaseOutcome\":\"" + outcome + "\"}", developer: true).Started();
        var listener = new RecordingListener();
        h.Sdk.Purchases.AddListener(listener);
        h.Frames(2);
        Assert.Equal(new[] { "initialised" }, listener.Calls);

        h.Sdk.Purchases.Purchase("smallgems");
        // Even with an outcome preset in the settings the purchase is still open here and shows
        // its overlay; the preset answer comes in the frames that follow.
        Assert.True(h.Sdk.Purchases.IsPurchasing);
        var overlay = h.Sdk.Overlays.Top!;
        Assert.Equal(OverlayKind.Purchase, overlay.Kind);
        Assert.Contains("$1.99", overlay.Message);
        // A null press means that the settings answer, so the test leaves the overlay alone.
        if (press is { } action)
            Assert.True(overlay.Press(action));
        h.Frames(3);

        Assert.Equal(new[] { "initialised", expected }, listener.Calls);
        Assert.False(h.Sdk.Purchases.IsPurchasing);
        Assert.Empty(h.Sdk.Overlays.Active);
        // The leading space matters: "complete smallgems invalid" also ends with "valid" but not
        // with " valid".
        if (expected.EndsWith(" valid"))
            Assert.StartsWith("sim-", listener.LastReceipt!.TransactionId);
    }

    [Fact]
    public void A_one_off_listener_hears_its_purchase_and_registered_listeners_hear_every_answer()
    {
        using var h = new SdkHarness("{\"PurchaseOutcome\":\"confirm\"}").Started();
        var shop = new RecordingListener();
        var revive = new RecordingListener();
        h.Sdk.Purchases.AddListener(shop);
        h.Frames(1);

        // The listener passed with the purchase is not registered, so it gets this one answer and
        // no "initialised" call. The registered listener gets both.
        h.Sdk.Purchases.Purchase("smallgems", revive);
        h.Frames(2);

        Assert.Equal(new[] { "initialised", "complete smallgems valid" }, shop.Calls);
        Assert.Equal(new[] { "complete smallgems valid" }, revive.Calls);
    }

    [Theory]
    [InlineData("nosuchproduct", false, "unknown product")]
    [InlineData("smallgems", true, "no connection")]
    public void A_purchase_that_cannot_start_fails_at_the_next_frame_without_an_overlay(string id, bool offline, string reason)
    {
        using var h = new SdkHarness(offline: offline).Started();
        var listener = new RecordingListener();

        h.Sdk.Purchases.Purchase(id, listener);
        // The failure must not arrive inside the Purchase call, so a caller can finish its own
        // work before it is told.
        Assert.Empty(listener.Calls);
        h.Frames(1);

        Assert.Equal(new[] { "failure " + id + " " + reason }, listener.Calls);
        Assert.Empty(h.Sdk.Overlays.Active);
    }

    [Fact]
    public void Prices_come_from_the_catalogue()
    {
        using var h = new SdkHarness().Started();

        Assert.Equal("$1.99", h.Sdk.Purchases.GetLocalizedPriceString("smallgems"));
        Assert.Equal(1.99f, h.Sdk.Purchases.GetPrice("smallgems"));
        Assert.Equal("USD", h.Sdk.Purchases.GetCurrencyCode("smallgems"));
        // For an id that is not in the catalogue the price text is null and the price is zero;
        // neither call throws.
        Assert.Null(h.Sdk.Purchases.GetLocalizedPriceString("largegems"));
        Assert.Equal(0f, h.Sdk.Purchases.GetPrice("largegems"));
    }

    /// <summary>
    /// The three cases are no catalogue, a price that is text instead of a number, and JSON cut off
    /// before its end. One bad price is enough to stop the whole store from starting.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[{\"Id\":\"smallgems\",\"Price\":\"cheap\"}]")]
    [InlineData("{\"Id\":\"smallgems\"")]
    public void A_missing_or_malformed_catalogue_is_logged_and_the_store_fails_to_start(string? catalogue)
    {
        // The recorder is opened before the harness so that messages logged while the SDK is being
        // built are caught too.
        using var log = new LogRecorder();
        using var h = new SdkHarness(catalogueJson: catalogue);
        var listener = new RecordingListener();
        h.Sdk.Purchases.AddListener(listener);
        h.Frames(2);

        Assert.False(h.Sdk.Purchases.IsInitialized);
        Assert.Equal(new[] { "initialise failed" }, listener.Calls);
        Assert.NotEmpty(log.Containing(Path.Combine(h.AssetsDirectory, "iap-catalogue.json")));
    }

    [Fact]
    public void Catalogue_entries_without_an_id_or_listed_twice_are_skipped()
    {
        using var log = new LogRecorder();
        using var h = new SdkHarness(catalogueJson:
            "[{\"Id\":\"a\",\"LocalizedPrice\":\"$1\"},{\"Title\":\"nameless\"},null,{\"Id\":\"a\",\"LocalizedPrice\":\"$2\"},{\"Id\":\"b\"}]");

        var ids = h.Sdk.Purchases.Catalogue.Products.Select(p => p.Id);

        Assert.Equal(new[] { "a", "b" }, ids);
        // The first entry for an id wins, so "a" keeps "$1" and the later "$2" is dropped.
        Assert.Equal("$1", h.Sdk.Purchases.GetLocalizedPriceString("a"));
        // The nameless entry, the null and the repeated "a" are logged once each. "b" has no price
        // but is still a valid product.
        Assert.Equal(3, log.Containing(h.AssetsDirectory).Count);
    }

    /// <summary>
    /// Keeps the calls in the order they came. The reason for a failed initialisation is left out,
    /// so tests do not depend on its wording.
    /// </summary>
    private sealed class RecordingListener : IPurchaseListener
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Set only by a completed purchase, so it stays null after a failure.
        /// </summary>
        public PurchaseReceipt? LastReceipt { get; private set; }

        public void OnInitializeSuccess() => Calls.Add("initialised");

        public void OnInitializeFailure(string reason) => Calls.Add("initialise failed");

        public void OnPurchaseComplete(PurchaseReceipt receipt, bool isValid)
        {
            LastReceipt = receipt;
            Calls.Add("complete " + receipt.ProductId + (isValid ? " valid" : " invalid"));
        }

        public void OnPurchaseFailure(string reason, PurchaseReceipt receipt) => Calls.Add("failure " + receipt.ProductId + " " + reason);
    }
}
