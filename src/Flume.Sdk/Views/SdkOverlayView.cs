/*
 * Keeps one set of widgets and refills it whenever the SDK's top overlay changes. Create builds
 * the widgets, subscribes to the Opened and Closed events and calls ShowTop, which compares the
 * top overlay with Shown and either hides the canvas object or calls Fill. Fill sets texts,
 * sections and button slots and restarts the pop animation, which Update then advances along with
 * the message and countdown. A click goes through PressSlot to the overlay itself; the view
 * changes only when the SDK reports an opening or closing. Detach ends both subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.UI;
using Flume.Sdk.Overlay;

namespace Flume.Sdk.Views;

/// <summary>
/// Draws the top overlay of the SDK (a simulated ad, a purchase confirmation, the consent question, the
/// no-connection notice) on its own canvas above the game: a dimmer that takes the pointer, a white panel
/// with the title and message, a "SIMULATED AD" badge and the placement on ads, the countdown in seconds
/// with a bar, and one button per overlay button. The canvas object is switched off while no overlay is
/// open, so it costs nothing then. Everything runs on unscaled time.
/// </summary>
public sealed class SdkOverlayView : Behaviour
{
    /// <summary>Above every game canvas.</summary>
    public const int SortingOrder = 30000;

    /// <summary>
    /// The slots are built once and reused, so an overlay shows at most this many buttons.
    /// </summary>
    private const int MaxButtons = 4;
    private const float PanelWidth = 920f;
    private const float InnerWidth = 800f;
    private const float PopSeconds = 0.25f;

    /// <summary>
    /// Texts for 0 to 99 seconds, made once so that a running countdown need not build a new string
    /// at each change.
    /// </summary>
    private static readonly string[] secondTexts = MakeSecondTexts();

    private readonly Button[] buttons = new Button[MaxButtons];
    /// <summary>
    /// Entry i belongs to button i. Entries past the shown overlay's button count keep values from
    /// earlier overlays, so check the count before reading one.
    /// </summary>
    private readonly OverlayAction[] actions = new OverlayAction[MaxButtons];
    private PublisherSdk sdk = null!;
    private RectTransform panel = null!;
    private RectTransform badge = null!;
    private Label badgeLabel = null!;
    private Label title = null!;
    private Label placement = null!;
    private Label message = null!;
    private RectTransform screen = null!;
    private RectTransform countdown = null!;
    private Label seconds = null!;
    private Image fill = null!;
    private RectTransform buttonArea = null!;
    private LayoutElement buttonAreaSize = null!;
    /// <summary>
    /// The number now in the label; -1 makes the next ShowCountdown write its text.
    /// </summary>
    private int shownSeconds = -1;
    /// <summary>
    /// Unscaled seconds since Fill; the pop is over once this reaches PopSeconds.
    /// </summary>
    private float popTime;

    /// <summary>The overlay on screen, or null while none is open.</summary>
    public SdkOverlay? Shown { get; private set; }

    /// <summary>The button that presses an action of the shown overlay, or null.</summary>
    public Button? GetButton(OverlayAction action)
    {
        if (Shown == null)
            return null;
        // Bounding by the overlay's own count skips slots left over from an earlier overlay. If
        // two buttons share an action, the first is returned.
        for (int i = 0; i < Shown.Buttons.Count && i < MaxButtons; i++)
        {
            if (actions[i] == action)
                return buttons[i];
        }
        return null;
    }

    /// <summary>Builds the view on a new canvas in the lasting scene and follows the SDK's overlays.</summary>
    internal static SdkOverlayView Create(GameHost host, PublisherSdk sdk)
    {
        var canvas = UiBuilder.CreateCanvas(host.Scenes.LastingScene, "SdkOverlays", SortingOrder);
        var view = canvas.SceneObject.AddComponent<SdkOverlayView>();
        view.sdk = sdk;
        view.Build(canvas.RectTransform);
        sdk.Overlays.Opened += view.OnOverlaysChanged;
        sdk.Overlays.Closed += view.OnOverlaysChanged;
        // Picks up an overlay opened before the view existed. With none open, both sides of
        // ShowTop's comparison are null and the canvas stays off, as Build left it.
        view.ShowTop();
        return view;
    }

    /// <summary>Stops following the SDK (the host is going away).</summary>
    internal void Detach()
    {
        sdk.Overlays.Opened -= OnOverlaysChanged;
        sdk.Overlays.Closed -= OnOverlaysChanged;
    }

    protected override void Update()
    {
        var overlay = Shown;
        if (overlay == null)
            return;
        if (popTime < PopSeconds)
        {
            popTime += Time.UnscaledDeltaTime;
            // OutBack overshoots full size before settling. The clamp makes the last step land
            // exactly on the end: 0.27 of 0.25 seconds gives 1.08, which is cut to 1.
            float s = EaseFunctions.Evaluate(Ease.OutBack, MathF.Min(1f, popTime / PopSeconds));
            panel.LocalScale = new Vector3(s, s, 1f);
        }
        // Lets a message change while its overlay is open. Ads are left out because Fill hides the
        // message label for them. The reference check avoids an assignment each frame.
        if (!ReferenceEquals(message.Text, overlay.Message) && !overlay.IsSimulatedAd)
            message.Text = overlay.Message;
        if (overlay.HasCountdown)
            ShowCountdown(overlay);
    }

    /// <summary>
    /// The overlay named by the event is ignored: with several open, only the one on top decides
    /// what is drawn.
    /// </summary>
    private void OnOverlaysChanged(SdkOverlay overlay) => ShowTop();

    private void ShowTop()
    {
        var top = sdk.Overlays.Top;
        // A change below the top overlay ends here, so the one on show is not refilled and its pop
        // does not restart.
        if (top == Shown)
            return;
        Shown = top;
        if (top == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Filled before it is switched on, so the previous overlay's content does not appear
        // first.
        Fill(top);
        SceneObject.SetActive(true);
    }

    private void Fill(SdkOverlay overlay)
    {
        bool ad = overlay.IsSimulatedAd;
        badge.SceneObject.SetActive(ad);
        if (ad)
        {
            // On an ad the overlay's own title goes into the badge, and the large title names the
            // kind of ad instead.
            badgeLabel.Text = overlay.Title;
            title.Text = overlay.Kind == OverlayKind.RewardedVideo ? "Rewarded video" : "Interstitial";
            placement.Text = "placement: " + (overlay.Placement ?? "none");
        }
        else
        {
            title.Text = overlay.Title;
            message.Text = overlay.Message;
        }
        placement.SceneObject.SetActive(ad);
        screen.SceneObject.SetActive(ad);
        message.SceneObject.SetActive(!ad);

        countdown.SceneObject.SetActive(overlay.HasCountdown);
        fill.Color = ad ? SdkViewStyle.Video : SdkViewStyle.Neutral;
        // Without this reset, a new overlay starting on the number last shown would match in
        // ShowCountdown and skip its text.
        shownSeconds = -1;
        if (overlay.HasCountdown)
            ShowCountdown(overlay);

        int count = Math.Min(overlay.Buttons.Count, MaxButtons);
        for (int i = 0; i < MaxButtons; i++)
        {
            // Unused slots are only switched off; their actions stay as they were.
            bool used = i < count;
            buttons[i].SceneObject.SetActive(used);
            if (!used)
                continue;
            var button = overlay.Buttons[i];
            actions[i] = button.Action;
            var (face, edge) = SdkViewStyle.ColoursFor(button.Action);
            SdkViewStyle.SetColours(buttons[i], face, edge);
            SdkViewStyle.SetCaption(buttons[i], button.Label);
            buttons[i].SceneObject.Name = "Button." + button.Action;
        }
        PlaceButtons(count);

        popTime = 0f;
        // Starts small here rather than in Update, so the panel is not drawn at full size before
        // the pop begins.
        panel.LocalScale = new Vector3(0.01f, 0.01f, 1f);
    }

    private void ShowCountdown(SdkOverlay overlay)
    {
        // The bar shows what remains: a progress of 0.25 puts its right anchor at 0.75. It moves
        // on every call, while the text below changes only with the whole second.
        float left01 = Math.Clamp(1f - overlay.CountdownProgress, 0f, 1f);
        fill.RectTransform.AnchorMax = new Vector2(left01, 1f);
        int left = overlay.CountdownSeconds;
        if (left == shownSeconds)
            return;
        shownSeconds = left;
        // Numbers outside the table, such as 120, are formatted on the spot in the same form.
        seconds.Text = left >= 0 && left < secondTexts.Length
            ? secondTexts[left]
            : left.ToString(CultureInfo.InvariantCulture) + "<size=50%> s</size>";
    }

    /// <summary>Two buttons or fewer side by side, more stacked full width.</summary>
    private void PlaceButtons(int count)
    {
        const float rowHeight = 150f;
        const float columnHeight = 130f;
        const float gap = 24f;
        bool row = count <= 2;
        // A row is 150 high whatever its count. Three stacked buttons need 3 * 130 + 2 * 24 = 438,
        // and four need 592.
        float height = count == 0 ? 0 : row ? rowHeight : count * columnHeight + (count - 1) * gap;
        buttonAreaSize.PreferredHeight = height;
        buttonArea.SceneObject.SetActive(count > 0);
        // Two buttons get (800 - 24) / 2 = 388 each, a single one 480, and stacked ones the full
        // 800.
        float width = row && count == 2 ? (InnerWidth - gap) * 0.5f : row ? 480f : InnerWidth;
        for (int i = 0; i < count; i++)
        {
            var rt = (RectTransform)buttons[i].Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            if (row)
            {
                rt.SizeDelta = new Vector2(width, rowHeight);
                // A single button sits in the middle. Two are centred at -206 and 206, so their
                // outer edges fall at 400 either side, filling the inner width.
                rt.AnchoredPosition = new Vector2(count == 1 ? 0 : (i == 0 ? -1 : 1) * (width + gap) * 0.5f, 0);
            }
            else
            {
                rt.SizeDelta = new Vector2(width, columnHeight);
                // Each button hangs from the top of the area, so the third starts 2 * (130 + 24) =
                // 308 down.
                rt.AnchoredPosition = new Vector2(0, -i * (columnHeight + gap));
            }
        }
    }

    private void Build(RectTransform root)
    {
        SdkViewStyle.CreateDimmer(root);
        var panelImage = SdkViewStyle.CreatePanel(root, "Panel", new Vector2(PanelWidth, 600));
        panel = panelImage.RectTransform;
        var layout = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(60, 60, 56, 64);
        layout.Spacing = 28;
        layout.ChildAlignment = Alignment.Top;
        layout.ChildForceExpandHeight = false;
        // Replaces the starting height of 600 with what the visible sections need, so the panel
        // fits each kind of overlay.
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // The layout group stacks children in the order they are created, so the order of the
        // sections from here to the buttons is their order on screen.
        badge = Fixed(panel, "Badge", 96);
        var pill = UiBuilder.CreateImage(badge, "Pill", ShapeSprites.RoundedRect(48), SdkViewStyle.Video, Vector2.Zero, new Vector2(520, 96));
        pill.RaycastTarget = false;
        badgeLabel = UiBuilder.CreateLabel(pill.Transform, "Text", "", SdkViewStyle.BodySize, Engine.Rendering.Color.White);
        badgeLabel.OutlineWidth = 4f;
        badgeLabel.OutlineColor = SdkViewStyle.Navy;

        title = SdkViewStyle.CreateText(panel, "Title", SdkViewStyle.TitleSize);
        placement = SdkViewStyle.CreateText(panel, "Placement", 40);
        placement.Color = SdkViewStyle.Neutral;
        message = SdkViewStyle.CreateText(panel, "Message", SdkViewStyle.BodySize);

        // Where a real ad would play: a dark screen with a play mark, saying that none does.
        screen = Fixed(panel, "Screen", 300);
        var glass = UiBuilder.CreateImage(screen, "Glass", ShapeSprites.RoundedRect(SdkViewStyle.PanelRadius), SdkViewStyle.Navy);
        glass.RectTransform.Stretch();
        glass.RaycastTarget = false;
        var disc = UiBuilder.CreateImage(glass.Transform, "Play", ShapeSprites.Circle(), Engine.Rendering.Color.White.WithAlpha(0.18f), new Vector2(0, 34), new Vector2(150, 150));
        disc.RaycastTarget = false;
        var mark = UiBuilder.CreateLabel(disc.Transform, "Mark", "\u25B6", 80, Engine.Rendering.Color.White);
        mark.RectTransform.AnchoredPosition = new Vector2(6, 0);
        var caption = UiBuilder.CreateLabel(glass.Transform, "Caption", "No real ad is shown", 40, Engine.Rendering.Color.White, Alignment.Center, new Vector2(InnerWidth, 60));
        caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        caption.RectTransform.AnchoredPosition = new Vector2(0, 44);

        countdown = Fixed(panel, "Countdown", 190);
        seconds = UiBuilder.CreateLabel(countdown, "Seconds", "", SdkViewStyle.BigSize, SdkViewStyle.Navy, Alignment.Center, new Vector2(InnerWidth, 130));
        seconds.RectTransform.AnchorMin = seconds.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        seconds.RectTransform.Pivot = new Vector2(0.5f, 1f);
        seconds.RectTransform.AnchoredPosition = Vector2.Zero;
        // The number takes the top 130 of the 190, and the track covers 16 to 48 from the bottom,
        // which leaves 12 between them.
        var track = UiBuilder.CreateImage(countdown, "Track", ShapeSprites.RoundedRect(16), SdkViewStyle.Track, new Vector2(0, 16), new Vector2(InnerWidth, 32));
        track.RectTransform.AnchorMin = track.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        track.RectTransform.Pivot = new Vector2(0.5f, 0f);
        track.RaycastTarget = false;
        // A sliced bar cut by its anchor keeps its round ends; a filled image would squash them.
        fill = UiBuilder.CreateImage(track.Transform, "Fill", ShapeSprites.RoundedRect(16), SdkViewStyle.Video);
        // Stretched over the track first; ShowCountdown then moves only the right anchor, so the
        // left end stays put.
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;

        buttonArea = Fixed(panel, "Buttons", 150);
        // Fixed has just added this element; it is kept because PlaceButtons changes the height
        // for each overlay.
        buttonAreaSize = buttonArea.SceneObject.GetComponent<LayoutElement>()!;
        for (int i = 0; i < MaxButtons; i++)
        {
            // A copy for each handler; capturing i would make every button report 4, its value
            // after the loop.
            int slot = i;
            buttons[i] = SdkViewStyle.CreateButton(buttonArea, "Button", "", SdkViewStyle.Neutral, SdkViewStyle.NeutralEdge, new Vector2(480, 150));
            // Attached once for the life of the view. Fill changes what a slot does by writing its
            // action, so handlers do not pile up.
            buttons[i].Clicked += () => PressSlot(slot);
        }
        SceneObject.SetActive(false);
    }

    private void PressSlot(int slot)
    {
        var overlay = Shown;
        // The count check comes before the action is read, so a click cannot send an action left
        // from an earlier overlay.
        if (overlay != null && slot < overlay.Buttons.Count)
            overlay.Press(actions[slot]);
    }

    /// <summary>A child of the panel's layout with a fixed height.</summary>
    private static RectTransform Fixed(RectTransform parent, string name, float height)
    {
        var rt = UiBuilder.CreateRect(parent, name, Vector2.Zero, new Vector2(InnerWidth, height));
        rt.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return rt;
    }

    private static string[] MakeSecondTexts()
    {
        // The index is the number of seconds, so ShowCountdown can look a text up directly; the
        // unit is drawn at half size.
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "<size=50%> s</size>";
        return texts;
    }
}
