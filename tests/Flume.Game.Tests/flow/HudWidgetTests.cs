/*
 * Runs the news strip, the height meter and the target score labels inside a booted game, because
 * they rely on its screens, player, camera and scene loader. The constructor boots to the menu for
 * each case, and Dispose tears that game down. Panel supplies a canvas above the menu for the UI
 * pieces, while the score labels live in the active 3D scene. Each test wires a component's
 * fields, runs a few frames so it can start, then changes the world and reads the result after
 * further frames.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Tambrell;
using Velnor.UISystem;

namespace Flume.Game.Tests.flow;

/// <summary>The track module's smaller HUD pieces: the news strip and the target mode's height gauge and score labels.</summary>
public sealed class HudWidgetTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// A zero ad length keeps ads from adding playing time to the frame-bounded waits.
    /// </summary>
    private readonly GameFixture game = new("{\"SdkSettings\":{\"AdLengthSeconds\":0}}");

    public HudWidgetTests()
    {
        // The consent value has to be in the prefs before booting, as BootToMenu is the step that
        // reads the game's start state.
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.BootToMenu();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Returns the inner strip, not the canvas, so a component added to it measures exactly the
    /// size passed in. The high sorting order puts it in front of the menu's own UI, which matters
    /// for the tap test.
    /// </summary>
    private RectTransform Panel(string name, Vector2 size)
    {
        var canvas = UIRoot.CreateViewObject(UIManager.Instance!, name, sortingOrder: 5000);
        canvas.SceneObject.SetActive(true);
        return UiBuilder.CreateRect(canvas, name + "Strip", Vector2.Zero, size);
    }

    /// <summary>
    /// The strip is 600 wide and acts as its own container. The label starts empty and only 100
    /// wide; its real text comes from content, which the ticker applies once frames run.
    /// </summary>
    private NewsTicker Ticker(string content)
    {
        var strip = Panel("News", new Vector2(600f, 80f));
        var label = UIStyle.Text(strip, "Text", string.Empty, 48f, Color.White, rectSize: new Vector2(100f, 80f));
        var ticker = strip.SceneObject.AddComponent<NewsTicker>();
        ticker.newsText = label;
        ticker.container = strip;
        ticker.content = content;
        return ticker;
    }

    [Theory]
    [InlineData("NEWS", false)]
    [InlineData("THE WEEKLY RACE OPENS ON FRIDAY WITH NEW FLOATIES AND DOUBLE COINS", true)]
    public void News_wider_than_its_strip_runs_left_in_two_copies_fifty_apart_and_short_news_stands(string content, bool scrolls)
    {
        var ticker = Ticker(content);
        game.Host.RunFrames(2);
        var first = ticker.newsText!.RectTransform;
        // Read after two frames, when the label has been resized from its initial 100 to the width
        // of its text. That width against the strip's 600 decides whether a second copy exists.
        float width = first.SizeDelta.X;
        Assert.Equal(scrolls, width > 600f);
        Assert.Equal(scrolls, ticker.Copy != null);
        if (!scrolls)
        {
            // Short news has to stay at the origin for 120 further frames, not merely at the first
            // look.
            game.Host.RunFrames(120);
            Assert.Equal(Vector2.Zero, first.AnchoredPosition);
            return;
        }
        var second = ticker.Copy!.RectTransform;
        // The ticker has already run for two frames, so the movement is measured from here and not
        // from zero. Each frame moves the text left by one Step, whatever the frame's length in
        // seconds.
        float start = first.AnchoredPosition.X;
        game.Host.RunFrames(30);
        Assert.Equal(start - (30 * NewsTicker.Step), first.AnchoredPosition.X, 2);
        // However far it runs, the two copies stay one text and one gap apart, and the strip never shows more than the gap empty.
        int frames = (int)((width + NewsTicker.Gap) / NewsTicker.Step) * 2;
        // One text plus one gap, divided by the step, is the frame count of a full cycle; doubling
        // it makes both copies jump back to the right at least once.
        for (int i = 0; i < frames; i++)
        {
            game.Host.Frame(Frame);
            float a = first.AnchoredPosition.X, b = second.AnchoredPosition.X;
            // The absolute value is needed because the copies swap order whenever one is moved
            // behind the other.
            Assert.Equal(width + NewsTicker.Gap, MathF.Abs(a - b), 1);
            // The lower x belongs to the leading copy. It may start at most one gap in, and its
            // far end may pass zero by at most one step before it has to be recycled.
            Assert.True(Math.Min(a, b) <= NewsTicker.Gap && Math.Min(a, b) + width >= -NewsTicker.Step, $"frame {i}: {a}, {b}");
        }
    }

    [Fact]
    public void Tapping_the_news_strip_starts_a_race()
    {
        var ticker = Ticker("NEWS");
        // The raycast needs a graphic to hit, so an almost invisible image covers the strip; the
        // press then reaches the ticker on the parent object.
        UiBuilder.CreateImage(ticker.Transform, "Hit", null, Color.White.WithAlpha(0.01f), Vector2.Zero, new Vector2(600f, 80f)).RaycastTarget = true;
        game.Host.RunFrames(2);
        var centre = new Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height / 2f);
        // A tap is a press and a release seen in different frames, so each pointer state gets its
        // own frame. The strip sits at the canvas centre, hence the middle of the screen.
        game.Host.Input.SetPointer(centre, true);
        game.Host.Frame(Frame);
        game.Host.Input.SetPointer(centre, false);
        game.Host.Frame(Frame);
        Assert.True(game.Host.RunUntil(() => UIManager.Instance!.CurrentScreen is PreRunScreen, 600), "pre-run screen");
    }

    /// <summary>The gauge is half its height for the drop to the loaded world's game-over floor: the caret follows the player's body by that ratio.</summary>
    [Theory]
    [InlineData(400f, -20f, 3f, 30f)]
    [InlineData(400f, -50f, -10f, -40f)]
    [InlineData(300f, -15f, 2f, 20f)]
    public void The_height_caret_follows_the_player_scaled_by_the_loaded_worlds_floor(float barHeight, float floorY, float playerY, float caretY)
    {
        var bar = Panel("Height", new Vector2(60f, barHeight));
        // The caret starts at x = 12 so that the test can tell a vertical move from one that
        // overwrites the whole position.
        var caret = UiBuilder.CreateRect(bar, "Caret", new Vector2(12f, 0f), new Vector2(40f));
        var meter = bar.SceneObject.AddComponent<TargetModeHeightMeter>();
        meter.caret = caret;
        // The meter starts before any floor exists, so it has to pick up the floor from the scene
        // loaded afterwards.
        game.Host.RunFrames(2);
        game.Host.Scenes.Register("Floor", scene =>
        {
            var floor = scene.CreateObject("GameOverFloor");
            // The meter finds the floor by this tag, so the object's name plays no part.
            floor.Tag = TargetModeHeightMeter.GameOverTag;
            floor.Transform.Position = new Vector3(0f, floorY, 0f);
            return null;
        });
        game.Host.Scenes.LoadSceneAsync("Floor");
        game.Host.RunFrames(5);
        var body = PlayerController.Instance!.characterController.charRigidContainer;
        // Only the height changes. With a 400 bar and a floor at -20, half the bar is 200, giving
        // 10 units of caret per unit of height, so a player at 3 puts the caret at 30. A floor at
        // -50 gives 4 per unit, and -10 becomes -40.
        body.Position = new Vector3(body.Position.X, playerY, body.Position.Z);
        game.Host.Frame(Frame);
        Assert.Equal(12f, caret.AnchoredPosition.X, 3);
        Assert.Equal(caretY, caret.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// A target's labels show their ring's score while the camera is within the target's horizontal hide
    /// distance, and each keeps the square root of its camera distance as its world size, whatever its parent's scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 16f, 4f)]
    [InlineData(0.5f, 9f, 3f)]
    [InlineData(3f, 25f, 5f)]
    public void A_targets_score_labels_show_near_the_camera_and_grow_with_the_root_of_their_distance(float parentScale, float distance, float size)
    {
        var camera = game.Host.RenderWorld.MainCamera!.Transform;
        var targetObject = SceneObject.Create("Target", game.Host.Scenes.ActiveScene!);
        // The target stays inactive while its labels, rings, hide distance and position are set,
        // so its first active frame already sees all of them.
        targetObject.SetActive(false);
        targetObject.Transform.LocalScale = new Vector3(parentScale);
        // An arbitrary yaw given to each label in world space; the scaling must leave it
        // untouched.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        TargetModeScoreIndicator Label(string name)
        {
            var labelObject = SceneObject.Create(name, targetObject.Transform);
            labelObject.Transform.Rotation = turn;
            var indicator = labelObject.AddComponent<TargetModeScoreIndicator>();
            indicator.label = labelObject.AddComponent<TextMesh>();
            return indicator;
        }
        var inner = Label("Inner");
        var outer = Label("Outer");
        var target = targetObject.AddComponent<ConcentricTarget>();
        target.hideDistance = 40f;
        target.scoreRings.Add(new ConcentricTarget.ScoreRing { Score = 50, Labels = [inner] });
        target.scoreRings.Add(new ConcentricTarget.ScoreRing { Score = 10, Labels = [outer] });
        targetObject.Transform.Position = camera.Position + (camera.Forward * distance);
        targetObject.SetActive(true);
        game.Host.RunFrames(2);
        Assert.Equal(("50", "10"), (inner.Text, outer.Text));
        Assert.True(inner.SceneObject.ActiveSelf && outer.SceneObject.ActiveSelf);
        // The label's own distance decides its size; the target's scale is divided out.
        float d = Vector3.Distance(camera.Position, inner.Transform.Position);
        // The lossy scale is the world scale after all parents. At distance 25 the label has to
        // measure 5 in the world, so under a parent scaled by 3 its local scale comes to about
        // 1.67.
        Assert.Equal(MathF.Sqrt(d), inner.Transform.LossyScale.X, 2);
        Assert.Equal(size, MathF.Sqrt(d), 1);
        Assert.Equal(inner.Transform.LossyScale.Y, inner.Transform.LossyScale.X, 3);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, inner.Transform.Rotation)) > 0.9999f);

        // 45 units sideways is beyond the hide distance of 40, so both labels have to switch off.
        targetObject.Transform.Position = camera.Position + new Vector3(45f, 0f, 0f);
        game.Host.RunFrames(2);
        Assert.False(inner.SceneObject.ActiveSelf || outer.SceneObject.ActiveSelf);
        // Height does not count: a target far below but within the horizontal distance shows again.
        targetObject.Transform.Position = camera.Position + new Vector3(30f, -200f, 0f);
        game.Host.RunFrames(2);
        // The full distance is now about 202, but only the horizontal 30 counts. The label must
        // come back although it was inactive, so the target, not the label, has to do the waking.
        Assert.True(inner.SceneObject.ActiveSelf && inner.Enabled);
    }
}
