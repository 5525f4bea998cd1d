/*
 * Renders a fixed sample screen through the real UI drawing pass, with an optional SDK view on
 * top, and exports the last frame as an image. Main opens the window, lets SampleScreen build the
 * widgets, and creates the SDK over a temporary folder. It then steps the host 90 times at a fixed
 * 1/60 s, drawing after each step. Scrolling the list and opening the SDK view wait for the first
 * frames, since both act on a screen that is already running. The screenshot is read back after
 * the loop, while the window still exists.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Raylib.UI;
using Flume.Engine.UI;
using Flume.Sdk;
using Flume.Sdk.Overlay;
using Flume.Sdk.Views;
using Raylib_cs;
using EngineColor = Flume.Engine.Rendering.Color;

namespace Flume.Tools.UiPreview;

/// <summary>
/// Draws a sample screen of UI widgets in a window and saves a screenshot, to check the UI drawing by eye:
/// <c>dotnet run --project tools/ui-preview -- OUT.png [WIDTH HEIGHT [ad|debug|none]]</c> (under xvfb-run
/// when headless). On top, the SDK's views show a simulated rewarded video (ad, the default), the developer
/// panel (debug) or nothing.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : "ui-preview.png";
        // Width and height count only as a pair: "out.png 800" keeps 540 x 960. Text that is not a
        // whole number throws before the window opens.
        int width = args.Length > 2 ? int.Parse(args[1]) : 540;
        int height = args.Length > 2 ? int.Parse(args[2]) : 960;
        // Words other than ad and debug, such as none, leave the sample screen uncovered.
        string top = args.Length > 3 ? args[3] : "ad";

        // Raylib reads this flag while creating the window, so it has to be set before InitWindow
        // to give smooth edges.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Flume UI preview");
        using var host = new GameHost();
        host.Screen.Set(width, height);
        var scene = host.Scenes.CreateScene("Preview");
        EventSystem.Install(host);
        var list = SampleScreen.Build(scene);
        // The process id keeps previews that run at the same time out of each other's folder. The
        // settings file is written before the SDK is created over it.
        string dataDir = Path.Combine(Path.GetTempPath(), "flume-ui-preview-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        // A 15 s ad, so the overlay is caught mid-countdown.
        File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), "{\"SdkSettings\":{\"AdLengthSeconds\":15}}");
        // The developer option is on only for debug, the one mode that toggles the developer
        // panel.
        using var sdk = new PublisherSdk(host, dataDir, host.Prefs, new SdkOptions { AssetsDirectory = dataDir, Developer = top == "debug" });
        var views = SdkViews.Install(host, sdk);
        using var pass = new UiScreenPass();

        // Ninety frames are 1.5 s of simulated time. The ad starts after the step of frame 2 and
        // gets the remaining 87 frames, about 1.45 s, so the picture shows it with roughly 13.5 of
        // its 15 s left.
        for (int frame = 0; frame < 90; frame++)
        {
            host.Frame(1f / 60f);
            // The list needs a layout before it can scroll to a row, so this waits until two
            // frames have run.
            if (frame == 1)
                list.ScrollToItem(SampleScreen.You);
            if (frame == 2)
            {
                // A waiting consent prompt is answered first so that it does not end up in the
                // picture; if there is none, nothing happens.
                sdk.Overlays.Find(OverlayKind.Consent)?.Accept();
                if (top == "ad")
                    sdk.ShowRewardedVideo("double_coins", _ => { });
                else if (top == "debug")
                    views.ToggleDebugPanel();
            }
            // Later drawing covers earlier drawing, so the order is clear, sky, then UI.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(59, 167, 245, 255));
            DrawSky(width, height);
            pass.DrawScreen(host);
            Raylib.EndDrawing();
        }
        // The image lives in Raylib's own memory, outside the garbage collector, so it is unloaded
        // by hand after the export. All of this comes before CloseWindow, which ends the graphics
        // context the pixels are read from.
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, output);
        Raylib.UnloadImage(image);
        Raylib.CloseWindow();
        Directory.Delete(dataDir, recursive: true);
        Console.WriteLine("saved " + output);
        return 0;
    }

    /// <summary>
    /// Fills the window from the clear colour at the top to a paler blue at the bottom.
    /// </summary>
    private static void DrawSky(int width, int height) =>
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(59, 167, 245, 255), new Color(158, 216, 255, 255));
}

/// <summary>A screen that uses most widgets: a panel, buttons, outlined labels, a scroll list, a radial fill, a toggle row.</summary>
internal static class SampleScreen
{
    private static readonly EngineColor navy = EngineColor.FromHex("#0B2545");
    private static readonly EngineColor green = EngineColor.FromHex("#3DDC68");
    private static readonly EngineColor greenEdge = EngineColor.FromHex("#1E9E44");
    private static readonly EngineColor orange = EngineColor.FromHex("#FF9F1C");
    private static readonly EngineColor coral = EngineColor.FromHex("#FF5A5F");
    private static readonly EngineColor neutral = EngineColor.FromHex("#4F7CAC");
    private static readonly EngineColor yellow = EngineColor.FromHex("#FFC93C");

    /// <summary>The player's own row in the list.</summary>
    public const int You = 41;

    /// <summary>Builds the screen; returns its leaderboard list, to be focused once laid out.</summary>
    public static PooledScrollList Build(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas(scene, "Canvas");
        var root = canvas.RectTransform;

        // Top bar with a coin chip.
        var bar = UiBuilder.CreateImage(root, "TopBar", ShapeSprites.RoundedRect(40), navy.WithAlpha(0.6f), new Vector2(0, -90), new Vector2(1000, 130));
        // The bar was created with an offset of -90. Moving its anchor to the top edge makes that
        // offset count downwards from there.
        Top(bar.RectTransform);
        var coin = UiBuilder.CreateImage(bar.Transform, "Coin", ShapeSprites.Circle(), yellow, new Vector2(-400, 0), new Vector2(90, 90));
        UiBuilder.CreateImage(coin.Transform, "Inner", ShapeSprites.Ring(0.18f), EngineColor.FromHex("#E0A820"), Vector2.Zero, new Vector2(62, 62));
        var coins = UiBuilder.CreateLabel(bar.Transform, "Coins", "12 450", 56, EngineColor.White, Alignment.Left, new Vector2(400, 100));
        coins.RectTransform.AnchoredPosition = new Vector2(-130, 0);
        coins.OutlineWidth = 4;
        var gem = UiBuilder.CreateLabel(bar.Transform, "Gems", "<color=#2EE6A6>\u25C6</color> 85", 56, EngineColor.White, Alignment.Right, new Vector2(300, 100));
        gem.RectTransform.AnchoredPosition = new Vector2(320, 0);
        gem.OutlineWidth = 4;

        // Title.
        var title = UiBuilder.CreateLabel(root, "Title", "<b>Summer Cup</b>", 110, EngineColor.White, Alignment.Center, new Vector2(1000, 150));
        title.RectTransform.AnchoredPosition = new Vector2(0, 700);
        title.OutlineWidth = 5;
        title.ShadowOffset = new Vector2(0, -8);
        title.ShadowColor = navy.WithAlpha(0.5f);

        // White panel with a scroll list of rows.
        var panel = UiBuilder.CreateImage(root, "Panel", ShapeSprites.RoundedRect(28), EngineColor.White.WithAlpha(0.95f), new Vector2(0, 170), new Vector2(920, 820));
        var heading = UiBuilder.CreateLabel(panel.Transform, "Heading", "Leaderboard", 64, navy, Alignment.Center, new Vector2(900, 100));
        heading.RectTransform.AnchoredPosition = new Vector2(0, 345);
        string[] names = { "Marisol", "Tobiah", "Élodie", "Kwame", "Freya", "Joaquín", "Anouk", "Lev", "Saoirse", "Ikaika" };
        // The callback builds an empty row, and the data callback below fills it. That one finds
        // the labels by child index, so they must be created in the order rank, name, score.
        var list = UiBuilder.CreatePooledList(panel.Transform, "List", new Vector2(0, -50), new Vector2(860, 680), 110, content =>
        {
            var row = UiBuilder.CreateImage(content, "Row", ShapeSprites.RoundedRect(22), EngineColor.FromHex("#E8F2FF"), default, new Vector2(100, 110));
            var rank = UiBuilder.CreateLabel(row.Transform, "Rank", "", 60, navy, Alignment.Left, new Vector2(160, 100));
            // Rank and name are anchored to the row's left edge and the score to its right edge,
            // so they keep their margins whatever width the list gives the row.
            rank.RectTransform.AnchorMin = rank.RectTransform.AnchorMax = new Vector2(0, 0.5f);
            rank.RectTransform.AnchoredPosition = new Vector2(110, 0);
            var name = UiBuilder.CreateLabel(row.Transform, "Name", "", 48, navy, Alignment.Left, new Vector2(460, 100));
            name.RectTransform.AnchorMin = name.RectTransform.AnchorMax = new Vector2(0, 0.5f);
            name.RectTransform.AnchoredPosition = new Vector2(420, 0);
            var score = UiBuilder.CreateLabel(row.Transform, "Score", "", 48, neutral, Alignment.Right, new Vector2(200, 100));
            score.RectTransform.AnchorMin = score.RectTransform.AnchorMax = new Vector2(1, 0.5f);
            score.RectTransform.AnchoredPosition = new Vector2(-150, 0);
            return row.RectTransform;
        });
        list.Spacing = 16;
        list.EdgePadding = 10;
        // Rows are re-bound while scrolling: 500 players, the list focused on "you" at 42nd.
        const int you = You;
        list.SetData(500, (row, i) =>
        {
            // A row object serves many indices in turn, so whatever depends on the index must be
            // set on each call. Without the else colour, a row that once showed the player would
            // stay yellow.
            row.SceneObject.GetComponent<Flume.Engine.UI.Image>()!.Color = i == you ? yellow : EngineColor.FromHex("#E8F2FF");
            // Indices start at 0 and ranks at 1: index 41 gives "42" followed by a half-size "nd".
            row.GetChild(0).SceneObject.GetComponent<Label>()!.Text = (i + 1) + "<size=50%>" + Ordinal(i + 1) + "</size>";
            // The ten names repeat: index 41 uses names[1] and gets the "(you)" mark.
            row.GetChild(1).SceneObject.GetComponent<Label>()!.Text = names[i % names.Length] + (i == you ? " <color=#FF5A5F>(you)</color>" : "");
            // Scores fall by 173 a row: index 41 has 98000 - 7093 = 90907. The last, index 499,
            // has 11673, so none goes below zero.
            row.GetChild(2).SceneObject.GetComponent<Label>()!.Text = (98000 - i * 173).ToString();
        });
        UiBuilder.CreateScrollBar(list.Scroll!, 16, navy.WithAlpha(0.15f), neutral);

        // A radial timer and a toggle-like chip row.
        var timerBack = UiBuilder.CreateImage(root, "TimerBack", ShapeSprites.Circle(), navy.WithAlpha(0.6f), new Vector2(-330, -420), new Vector2(200, 200));
        var timer = UiBuilder.CreateImage(timerBack.Transform, "Timer", ShapeSprites.Ring(0.3f), orange, Vector2.Zero, new Vector2(180, 180));
        // The filled type draws only a part of the ring: 0.68 of the full circle, about 245
        // degrees.
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.68f;
        var seconds = UiBuilder.CreateLabel(timerBack.Transform, "Seconds", "7", 90, EngineColor.White, Alignment.Center);
        seconds.OutlineWidth = 4;

        var locked = UiBuilder.CreateImage(root, "Locked", ShapeSprites.RoundedRect(28), coral, new Vector2(0, -420), new Vector2(240, 200));
        // The image keeps its coral tint, so a greyscale material that has no effect is easy to
        // spot in the picture.
        locked.Material = Flume.Engine.UI.UiMaterials.CreateGreyscale();
        var lockedLabel = UiBuilder.CreateLabel(locked.Transform, "L", "<i>Locked</i>", 44, EngineColor.White);
        lockedLabel.OutlineWidth = 3;

        var video = UiBuilder.CreateButton(root, "Video", "x2", orange, new Vector2(330, -420), new Vector2(240, 200));
        video.SceneObject.AddComponent<Shine>().Position = 0.45f;

        // Bottom buttons: play with a darker bottom edge, and a neutral one.
        var edge = UiBuilder.CreateImage(root, "PlayEdge", ShapeSprites.RoundedRect(40), greenEdge, new Vector2(0, -652), new Vector2(640, 170));
        // Siblings are drawn in order, so the edge has to come before the Play button, which is
        // created next and covers it. Both are 640 x 170 and the edge sits 12 units lower, which
        // leaves a 12-unit dark strip below the button.
        edge.RectTransform.SetAsLastSibling();
        UiBuilder.CreateButton(root, "Play", "PLAY", green, new Vector2(0, -640), new Vector2(640, 170), 40, 80);
        var settings = UiBuilder.CreateButton(root, "Settings", "Settings", neutral, new Vector2(0, -820), new Vector2(400, 120), 28, 48);
        // Turned off so that the picture also includes a button in its disabled look.
        settings.Interactable = false;

        // Shares the white panel's centre and is 20 units larger each way, so it reaches 10 units
        // past the panel on every side.
        var outline = UiBuilder.CreateImage(root, "Frame", ShapeSprites.RoundedRectOutline(28, 8), EngineColor.White, new Vector2(0, 170), new Vector2(940, 840));
        // The frame lies over the list, so it must let the pointer through or it would block
        // scrolling and clicks there.
        outline.RaycastTarget = false;
        return list;
    }

    /// <summary>
    /// The last two digits are checked first, because 11 to 13 break the last-digit rule: 112 gives
    /// "th", while 42 gives "nd" and 101 gives "st". Expects a positive number, as a negative
    /// remainder would fall through to "th".
    /// </summary>
    private static string Ordinal(int n) => (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };

    /// <summary>
    /// Puts both anchors on the middle of the parent's top edge, so the rect keeps its size and its
    /// distance from the top on screens of other heights.
    /// </summary>
    private static void Top(RectTransform rt)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
    }
}
