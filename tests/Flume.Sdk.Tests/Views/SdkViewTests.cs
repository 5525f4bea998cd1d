/*
 * Checks the SDK's overlays and debug panel from the outside, through simulated pointer and key
 * input on a headless host. Each test builds a ViewHarness, which wraps an SdkHarness and installs
 * the event system and the views. The test then triggers something through the SDK, runs frames so
 * that the views catch up, and asserts on the scene tree, the SDK's state or the results its
 * callbacks collected. Time moves only when frames are run, so the frame counts in the tests are
 * durations at 60 frames a second.
 */
using System.Numerics;
using Flume.Engine.Input;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Flume.Sdk.Overlay;
using Flume.Sdk.Store;
using Flume.Sdk.Tests.Support;
using Flume.Sdk.Views;

namespace Flume.Sdk.Tests.Views;

public sealed class SdkViewTests
{
    /// <summary>An SDK on a 1080 x 1920 headless window with its views installed, driven by pointer and keys.</summary>
    private sealed class ViewHarness : IDisposable
    {
        /// <summary>
        /// The screen size, event system and views are all in place before Started runs the first
        /// frame, so the views are present when the SDK initialises.
        /// </summary>
        public ViewHarness(string? settings = null, bool developer = false)
        {
            Sdk = new SdkHarness(settings, developer: developer);
            Sdk.Host.Screen.Set(1080, 1920);
            Events = EventSystem.Install(Sdk.Host);
            Views = SdkViews.Install(Sdk.Host, Sdk.Sdk);
            Sdk.Started();
        }

        public SdkHarness Sdk { get; }

        public EventSystem Events { get; }

        public SdkViews Views { get; }

        /// <summary>
        /// Looks at the whole parent chain, so an overlay under an inactive parent counts as
        /// hidden.
        /// </summary>
        public bool OverlayShown => Views.Overlays.SceneObject.ActiveInHierarchy;

        /// <summary>Presses and releases the pointer over a rect's centre, a frame each.</summary>
        public void Click(RectTransform rt)
        {
            // The point is worked out once, before the press, so the rect must already be laid
            // out. The release then lands on the same spot even if the press changes or removes
            // the target.
            var at = rt.LocalToScreenPoint(rt.Rect.Center);
            Sdk.Host.Input.SetPointer(at, true);
            Sdk.Frames(1);
            Sdk.Host.Input.SetPointer(at, false);
            Sdk.Frames(1);
        }

        public void Key(Key key)
        {
            // Press and release each get a frame of their own, so two calls in a row are seen as
            // two separate key presses.
            Sdk.Host.Input.SetKey(key, true);
            Sdk.Frames(1);
            Sdk.Host.Input.SetKey(key, false);
            Sdk.Frames(1);
        }

        public void Dispose() => Sdk.Dispose();
    }

    /// <summary>
    /// The path is relative to the given root. A missing object or one without a Label throws,
    /// which fails the test at that point.
    /// </summary>
    private static string TextOf(Flume.Engine.Core.Transform root, string path) =>
        root.Find(path)!.SceneObject.GetComponent<Label>()!.PlainText;

    [Theory]
    // Closed with the view's close button halfway through: false.
    [InlineData(5f, true, false)]
    // Left to run out: true.
    [InlineData(0f, false, true)]
    [InlineData(0.5f, false, true)]
    public void A_rewarded_video_shows_as_a_marked_overlay_and_reports_once(float seconds, bool close, bool expected)
    {
        // The invariant culture keeps the decimal point: 0.5 written as "0,5" on some machines
        // would break the JSON.
        using var v = new ViewHarness("{\"AdLengthSeconds\":" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        var game = UiBuilder.CreateCanvas(v.Sdk.Host.Scenes.CreateScene("Game"), "GameCanvas", 100);
        var under = UiBuilder.CreateButton(game.RectTransform, "Under", "Play", Color.White, new Vector2(0, 800), new Vector2(600, 200));
        int underClicks = 0;
        under.Clicked += () => underClicks++;
        var results = new List<bool>();
        Assert.False(v.OverlayShown);

        // Game time is stopped, so the cases that run to the end pass only if the ad counts down
        // independently of the time scale.
        v.Sdk.Host.Time.TimeScale = 0f;
        v.Sdk.Sdk.ShowRewardedVideo("revive", results.Add);
        v.Sdk.Frames(1);
        if (close)
        {
            // Thirty frames are half a second of the 5 s ad. About 4.5 s remain, and the label is
            // still expected to read "5 s".
            v.Sdk.Frames(30);
            Assert.True(v.OverlayShown);
            var panel = v.Views.Overlays.Transform.Find("Panel")!;
            Assert.Equal("SIMULATED AD", TextOf(panel, "Badge/Pill/Text"));
            Assert.Equal("placement: revive", TextOf(panel, "Placement"));
            Assert.Equal("5 s", TextOf(panel, "Countdown/Seconds"));
            // The dimmer takes the pointer: the game's button under it never hears the click.
            v.Click((RectTransform)under.Transform);
            Assert.Equal(0, underClicks);

            var closeButton = v.Views.Overlays.GetButton(OverlayAction.Close);
            Assert.NotNull(closeButton);
            v.Click((RectTransform)closeButton.Transform);
        }
        // Two seconds are ample for the 0 s and 0.5 s ads. In the closed case the whole run is 155
        // frames, about 2.6 s, so the 5 s ad cannot have run out and the result must come from the
        // button.
        v.Sdk.Frames(120);

        // Comparing the whole list catches a missing report as well as a second one.
        Assert.Equal(new[] { expected }, results);
        Assert.False(v.OverlayShown);
        Assert.Null(v.Views.Overlays.Shown);
        Assert.Equal(0, v.Sdk.Host.CallbackErrorCount);
    }

    [Fact]
    public void The_purchase_overlay_buy_button_completes_the_purchase()
    {
        using var v = new ViewHarness();
        var calls = new List<string>();
        // The product id is the one in the harness's default catalogue.
        v.Sdk.Sdk.Purchases.Purchase("smallgems", new Listener(calls));
        v.Sdk.Frames(20);
        Assert.True(v.OverlayShown);
        Assert.Equal(OverlayKind.Purchase, v.Views.Overlays.Shown!.Kind);
        // A purchase overlay has no close button, so the test goes on through Confirm.
        Assert.Null(v.Views.Overlays.GetButton(OverlayAction.Close));

        v.Click((RectTransform)v.Views.Overlays.GetButton(OverlayAction.Confirm)!.Transform);
        // The click's two frames and these three are all the time the purchase gets to reach the
        // listener and hide the overlay.
        v.Sdk.Frames(3);

        Assert.Equal(new[] { "complete smallgems valid" }, calls);
        Assert.False(v.OverlayShown);
    }

    [Fact]
    public void Overlays_stacked_show_the_top_one_and_fall_back_to_the_one_below()
    {
        // The test runs 24 frames, 0.4 s, so a 30 s ad is sure to be still running when the screen
        // above it closes.
        using var v = new ViewHarness("{\"AdLengthSeconds\":30}");
        v.Sdk.Sdk.ShowRewardedVideo("revive", _ => { });
        v.Sdk.Frames(2);
        v.Sdk.Sdk.Consent.ShowPrivacyScreen();
        v.Sdk.Frames(20);
        Assert.Equal(OverlayKind.PrivacySettings, v.Views.Overlays.Shown!.Kind);
        // Both overlays are drawn in the same Panel, so the ad badge has to be switched off for
        // the privacy screen and on again once the ad is back on top.
        Assert.False(v.Views.Overlays.Transform.Find("Panel/Badge")!.SceneObject.ActiveSelf);

        v.Click((RectTransform)v.Views.Overlays.GetButton(OverlayAction.Close)!.Transform);

        Assert.Equal(OverlayKind.RewardedVideo, v.Views.Overlays.Shown!.Kind);
        Assert.True(v.Views.Overlays.Transform.Find("Panel/Badge")!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_panel_exists_only_in_developer_builds_and_its_key_toggles_it(bool developer)
    {
        using var v = new ViewHarness(developer: developer);
        v.Key(Key.F9);

        // Without the developer option no view is created, and the key press before this must have
        // left the panel closed.
        if (!developer)
        {
            Assert.Null(v.Views.DebugPanel);
            Assert.False(v.Sdk.Sdk.DebugPanel.IsOpen);
            return;
        }
        var view = v.Views.DebugPanel!;
        Assert.True(v.Sdk.Sdk.DebugPanel.IsOpen);
        Assert.True(view.SceneObject.ActiveInHierarchy);
        Assert.Equal(v.Sdk.Sdk.DebugPanel.Pages.Count, view.Tabs.Count);

        // A plain button runs its action: the SDK page's connection switch.
        var toggle = view.Transform.Find("Panel/Entries/Viewport/Content/Button")!;
        // The lookup goes by object name alone, so the label is checked first to be sure that the
        // click hits the connection switch.
        Assert.Equal("Toggle connection", TextOf(toggle, "Face/Label"));
        v.Click((RectTransform)toggle);
        Assert.False(v.Sdk.Sdk.Connectivity.IsConnected);

        v.Key(Key.F9);
        Assert.False(v.Sdk.Sdk.DebugPanel.IsOpen);
        Assert.False(view.SceneObject.ActiveInHierarchy);
        // Opening from code must have the same effect on the view as the key.
        v.Views.ToggleDebugPanel();
        Assert.True(view.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_debug_input_button_runs_with_the_typed_text()
    {
        using var v = new ViewHarness(developer: true);
        v.Views.ToggleDebugPanel();
        v.Sdk.Frames(1);
        var content = v.Views.DebugPanel!.Transform.Find("Panel/Entries/Viewport/Content")!;
        Flume.Engine.Core.Transform? row = null;
        for (int i = 0; i < content.ChildCount && row == null; i++)
        {
            var child = content.GetChild(i);
            // The name is tested first because TextOf throws on a child that has no Caption. The
            // loop ends at the first match.
            if (child.SceneObject.Name == "InputRow" && TextOf(child, "Caption") == "Ad length (s)")
                row = child;
        }
        Assert.NotNull(row);

        // Clicking the field gives it the focus, so that the keys that follow go to it.
        v.Click((RectTransform)row.Find("Input")!);
        // Each backspace needs a frame down and a frame up to count as its own press. The old text
        // has to be gone, or its leftovers would mix with the typed number.
        for (int i = 0; i < 3; i++)
        {
            v.Sdk.Host.Input.SetKey(Key.Backspace, true);
            v.Sdk.Frames(1);
            v.Sdk.Host.Input.SetKey(Key.Backspace, false);
            v.Sdk.Frames(1);
        }
        // The characters are queued together and one frame takes them all in; the row's button
        // then applies the text.
        foreach (char c in "7.5")
            v.Sdk.Host.Input.AddTypedChar(c);
        v.Sdk.Frames(1);
        v.Click((RectTransform)row.Find("Button")!);

        // An exact comparison works here because 7.5 has an exact binary form.
        Assert.Equal(7.5f, v.Sdk.Sdk.Settings.AdLengthSeconds);
    }

    /// <summary>
    /// Writes purchase outcomes as plain strings so a test can compare the whole list.
    /// Initialisation callbacks add nothing, so they do not disturb that comparison.
    /// </summary>
    private sealed class Listener(List<string> calls) : IPurchaseListener
    {
        public void OnInitializeSuccess()
        {
        }

        public void OnInitializeFailure(string reason)
        {
        }

        public void OnPurchaseComplete(PurchaseReceipt receipt, bool isValid) =>
            calls.Add("complete " + receipt.ProductId + (isValid ? " valid" : " invalid"));

        public void OnPurchaseFailure(string reason, PurchaseReceipt receipt) => calls.Add("failure " + receipt.ProductId + " " + reason);
    }
}
