/*
 * Builds and drives the start-up screen. Create assembles the canvas objects in code, wires the
 * slider and version label into the component and then activates the root. Awake prepares the
 * delegates a tween needs, and Start fills in the version text from the host. After that the
 * loader calls SetProgress, which either sets the slider at once or hands it to a tween, with at
 * most one tween moving the bar at a time.
 */
using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Game;

/// <summary>
/// The start-up screen of the "Preload" scene: a progress bar the loader moves and the version text
/// "v{0} ({1})" (application version, build code).
/// </summary>
public class LoadingCanvas : Behaviour
{
    /// <summary>Seconds a progress report takes to move the bar.</summary>
    public const float MoveDuration = 0.25f;

    /// <summary>
    /// Both delegates are made once in Awake and reused, so an animated progress report creates no
    /// new closures.
    /// </summary>
    private Func<float> getValue = null!;
    private Action<float> setValue = null!;
    /// <summary>
    /// The latest animated move, kept so that the next report can stop it.
    /// </summary>
    private Tween move;

    public Slider? slider;

    public Label? versionText;

    /// <summary>Where the bar stands, 0 to 1.</summary>
    public float Progress => slider?.Value ?? 0f;

    /// <summary>The version text shown.</summary>
    public string VersionText { get; private set; } = string.Empty;

    protected override void Awake()
    {
        getValue = () => slider?.Value ?? 0f;
        setValue = v =>
        {
            // Checked on each call, because a tween may still be running when the slider is gone.
            if (slider != null)
                slider.Value = v;
        };
    }

    protected override void Start()
    {
        var host = RequireHost();
        VersionText = string.Format(CultureInfo.InvariantCulture, "v{0} ({1})", host.App.Version, host.App.BuildCode);
        if (versionText != null)
            UIStyle.SetText(versionText, VersionText);
    }

    /// <summary>Moves the bar to <paramref name="progress"/>, over a quarter second from where it is when animated.</summary>
    public void SetProgress(float progress, bool animate)
    {
        // Stops the old move first, even for a direct set, or it would go on overwriting the new
        // value. If a move from 0.2 to 0.6 has reached 0.4 when 0.9 is reported, the new one runs
        // from 0.4 to 0.9.
        if (move.IsActive)
            move.Kill();
        if (slider == null)
            return;
        // Tweens belong to the host, so without one the bar jumps straight to the value.
        if (animate && Host != null)
            move = Host.Tweens.To(getValue, setValue, progress, MoveDuration);
        else
            slider.Value = progress;
    }

    /// <summary>Builds the start-up screen on its own canvas in a scene: sky, title, bar and version.</summary>
    public static LoadingCanvas Create(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas(scene, "LoadingCanvas", sortingOrder: 50);
        var root = canvas.RectTransform;
        // Kept inactive while the parts are built; it is activated only after slider and
        // versionText are assigned, because Start skips a label that is not there.
        root.SceneObject.SetActive(false);
        UIGradient.Add(UIStyle.Fill(root, "Sky"), UIStyle.SkyTop, UIStyle.SkyHorizon);
        var water = UiBuilder.CreateRect(root, "Water");
        // Anchors spanning 0 to 0.3 with no extra size tie the water to 30% of the parent's
        // height, whatever the screen size.
        water.AnchorMin = Vector2.Zero;
        water.AnchorMax = new Vector2(1, 0.3f);
        water.SizeDelta = Vector2.Zero;
        UIGradient.Add(water, UIStyle.WaterSurface, UIStyle.WaterDeep);

        var title = UiBuilder.CreateRect(root, "Title", new Vector2(0, 360), new Vector2(900, 300));
        UIStyle.Text(title, "Logo", "FLUME", 230f, Color.White);
        var tag = UIStyle.Text(title, "Tagline", "SLIDE  ·  BUMP  ·  SPLASH", UIStyle.BodySize, UIStyle.Coins, rectSize: new Vector2(900, 80));
        tag.RectTransform.AnchoredPosition = new Vector2(0, -170);

        var barRoot = UiBuilder.CreateRect(root, "Progress", new Vector2(0, -620), new Vector2(760, 64));
        var back = UIStyle.Rounded(barRoot, "Track", UIStyle.Navy.WithAlpha(0.55f), Vector2.Zero, new Vector2(760, 64), 32f);
        back.RectTransform.Stretch();
        var fillArea = UiBuilder.CreateStretched(barRoot, "FillArea");
        // The inset of 8 on each side turns the 760 by 64 track into a 744 by 48 area, so the
        // fill's radius of 24 is half its height, just as 32 is half the track's.
        fillArea.OffsetMin = new Vector2(8, 8);
        fillArea.OffsetMax = new Vector2(-8, -8);
        var fill = UIStyle.Rounded(fillArea, "Fill", UIStyle.Play, Vector2.Zero, Vector2.Zero, 24f);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        // Full height but zero width, so the bar starts out empty.
        fill.RectTransform.AnchorMax = new Vector2(0, 1);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slider = barRoot.SceneObject.AddComponent<Slider>();
        // Display only: the player cannot drag the bar, and SetProgress moves it.
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        var loading = UIStyle.Text(barRoot, "Caption", "LOADING...", UIStyle.BodySize, Color.White, rectSize: new Vector2(760, 80));
        loading.RectTransform.AnchoredPosition = new Vector2(0, 80);

        // Left empty here; Start writes the text once the host is at hand.
        var version = UIStyle.Text(root, "Version", string.Empty, 36f, Color.White, rectSize: new Vector2(500, 60), alignment: Alignment.Right);
        version.RectTransform.AnchorMin = version.RectTransform.AnchorMax = new Vector2(1, 0);
        // Pivot and anchors share one corner, so the offset below is a margin of 36 from both
        // edges.
        version.RectTransform.Pivot = new Vector2(1, 0);
        version.RectTransform.AnchoredPosition = new Vector2(-36, 36);

        var loadingCanvas = root.SceneObject.AddComponent<LoadingCanvas>();
        loadingCanvas.slider = slider;
        loadingCanvas.versionText = version;
        root.SceneObject.SetActive(true);
        return loadingCanvas;
    }
}
