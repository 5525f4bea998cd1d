/*
 * Checks button feedback, idle animations, particle counts and an event subscription by running
 * real frames on a headless host. The nested Buttons fixture adds the audio, settings and haptic
 * components that a click needs, then feeds pointer states to the host one frame at a time. Tests
 * read the effects back as scale, position, click counts, and sounds or vibrations counted by the
 * host. The remaining tests use UiTestScene directly or call a plain function.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common.Animation;
using Velnor.Common.View;
using Velnor.UISystem;

namespace Flume.Game.Tests.ui;

public class WidgetTests
{
    private sealed class Buttons : IDisposable
    {
        public readonly UiTestScene Ui = new();
        private readonly int voicesAtStart;

        public Buttons()
        {
            // Served values switch sound effects on, as they do in the game.
            Ui.Scene.CreateObject("Loader").AddComponent<ABTestLoader>().generalConfig.UseSoundFX = true;
            Ui.Scene.CreateObject("AudioManager").AddComponent<AudioManager>();
            Ui.Scene.CreateObject("Audio").AddComponent<AudioLibrary>().sfxAudioClips = AudioLibrary.DefaultClips();
            var flow = Ui.Scene.CreateObject("Flow");
            flow.AddComponent<GameManager>().hapticManager = flow.AddComponent<Haptic.HapticManager>();
            // This frame lets the components start before the baseline is taken, so a voice begun
            // during setup is not counted as button feedback.
            Ui.Frame();
            voicesAtStart = Ui.Host.Audio.PlayingCount;
        }

        /// <summary>Vibrations asked of the device since the fixture was made.</summary>
        public int Vibrations => Ui.Host.Vibrator.RequestCount;

        /// <summary>Sounds started since the fixture was made (nothing mixes them away in a headless test).</summary>
        public int Sounds => Ui.Host.Audio.PlayingCount - voicesAtStart;

        public (Button Button, UIButtonView View) Add(Transform parent, Vector2 position)
        {
            var button = UiBuilder.CreateButton(parent, "B", "PLAY", UIStyle.Play, position, new Vector2(400, 160));
            var view = button.SceneObject.AddComponent<UIButtonView>();
            // The new view gets a frame before the first pointer event reaches it.
            Ui.Frame();
            return (button, view);
        }

        /// <summary>
        /// Uses the centre of the rectangle rather than the object's position, which depends on the
        /// pivot, and converts it to the screen point that the pointer input takes.
        /// </summary>
        public Vector2 Centre(Component c) => ((RectTransform)c.Transform).LocalToScreenPoint(((RectTransform)c.Transform).Rect.Center);

        /// <summary>
        /// Each state gets its own frame; a press and a release set within the same frame would
        /// leave only the release to be seen.
        /// </summary>
        public void Pointer(Vector2 p, bool down)
        {
            Ui.Host.Input.SetPointer(p, down);
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void APressShrinksAndAReleaseOverTheButtonClicksWithFeedback()
    {
        using var b = new Buttons();
        var (button, view) = b.Add(b.Ui.Manager.Transform, Vector2.Zero);
        int clicks = 0;
        button.Clicked += () => clicks++;
        var at = b.Centre(button);
        b.Pointer(at, true);
        // Gives the shrink time to reach its end at 0.9 of full size.
        b.Ui.Seconds(0.2f);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 2);
        // The click, the vibration and the sound are all expected within the frame of the release.
        b.Pointer(at, false);
        Assert.Equal(1, clicks);
        Assert.Equal(1, b.Vibrations);
        Assert.Equal(1, b.Sounds);
        // Seven more frames land while the bounce is still above full size; the later wait lets it
        // settle at 1.
        b.Ui.Seconds(0.1f);
        Assert.True(button.Transform.LocalScale.X > 1.0f); // overshoot
        b.Ui.Seconds(0.3f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void LeavingBeforeReleaseBouncesBackWithoutFeedback()
    {
        using var b = new Buttons();
        var (button, _) = b.Add(b.Ui.Manager.Transform, Vector2.Zero);
        var at = b.Centre(button);
        b.Pointer(at, true);
        // The pointer is still down but 600 away, far beyond half of the button's 160 height, so
        // the release happens outside it.
        b.Pointer(at + new Vector2(0, 600), true);
        b.Pointer(at + new Vector2(0, 600), false);
        Assert.Equal(0, b.Vibrations);
        Assert.Equal(0, b.Sounds);
        b.Ui.Seconds(0.5f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ADragInsideAScrollListScrollsAndCancelsTheClick()
    {
        using var b = new Buttons();
        var scroll = UiBuilder.CreateScrollView(b.Ui.Manager.Transform, "List", Vector2.Zero, new Vector2(800, 800));
        // Content 2000 tall in a view 800 tall leaves 1200 to scroll; with no spare height the
        // drag could not move the list.
        scroll.Content!.SizeDelta = new Vector2(0, 2000);
        var (button, view) = b.Add(scroll.Content, new Vector2(0, 700));
        int clicks = 0;
        button.Clicked += () => clicks++;
        var at = b.Centre(button);
        var before = scroll.Content.AnchoredPosition.Y;
        b.Pointer(at, true);
        // Moves in six steps of 40, up to 240, as a finger would, so the drag is seen growing over
        // several frames.
        for (int i = 1; i <= 6; i++)
            b.Pointer(at + new Vector2(0, 40 * i), true);
        // The press is given up during the drag, before the pointer is released.
        Assert.False(view.IsPressed);
        b.Pointer(at + new Vector2(0, 240), false);
        Assert.Equal(0, clicks);
        Assert.Equal(0, b.Vibrations);
        // The bound is well below the 240 dragged, so the test does not depend on how much of the
        // movement the list takes up before it scrolls.
        Assert.True(scroll.Content.AnchoredPosition.Y > before + 100);
    }

    [Fact]
    public void ALockedButtonShakesItsLockAndVibratesOnly()
    {
        using var b = new Buttons();
        var (button, view) = b.Add(b.Ui.Manager.Transform, Vector2.Zero);
        var lockIcon = UiBuilder.CreateRect(button.Transform, "Lock", new Vector2(150, 0));
        view.Lock = lockIcon;
        // Lets a frame pass with the lock assigned before its resting position is read.
        b.Ui.Frame();
        button.Interactable = false;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var home = lockIcon.LocalPosition;
        b.Pointer(b.Centre(button), true);
        // A locked button must not shrink, even while it is held down.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        b.Pointer(b.Centre(button), false);
        // Five frames fall within the shake; after a further 0.6 s the icon must be back at
        // exactly its starting position.
        b.Ui.Frames(5);
        Assert.NotEqual(home, lockIcon.LocalPosition);
        b.Ui.Seconds(0.6f);
        Assert.Equal(home, lockIcon.LocalPosition);
        Assert.Equal(0, clicks);
        Assert.Equal(1, b.Vibrations);
        Assert.Equal(0, b.Sounds);
    }

    /// <summary>
    /// Up to 10 the count is the quantity itself. Above that the rows fit 10 + 90 * quantity /
    /// 5000, rounded and capped at 100: 1000 gives 10 + 18 = 28, and 2505 gives 55.09, so 55.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(9, 9)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    [InlineData(100, 12)]
    [InlineData(1000, 28)]
    [InlineData(2505, 55)]
    [InlineData(5000, 100)]
    [InlineData(100000, 100)]
    public void GainsMapToParticleCounts(int quantity, int particles) =>
        Assert.Equal(particles, CurrencyParticlesAnimator.NormalizeCount(quantity));

    [Fact]
    public void IdleAnimationsPutTheirElementBackWhenDisabled()
    {
        using var ui = new UiTestScene();
        var rt = UiBuilder.CreateRect(ui.Manager.Transform, "Float", new Vector2(10, 20));
        // A starting scale other than 1 shows whether the animation heads for its factor or
        // multiplies by it, and whether disabling restores the element's own scale instead of 1.
        rt.LocalScale = new Vector3(2f);
        var floating = rt.SceneObject.AddComponent<UIFloatingAnimation>();
        var scaling = rt.SceneObject.AddComponent<UIScalingAnimation>();
        var start = rt.LocalPosition;
        ui.Seconds(0.9f);
        Assert.True(rt.LocalPosition.Y > start.Y + 5f);
        Assert.InRange(rt.LocalScale.X, 1.2f, 1.99f); // towards the factor itself, not 2 x 1.2
        // Disabling in mid-animation must restore the exact start values, or each later enable
        // would begin from a drifted position.
        rt.SceneObject.SetActive(false);
        Assert.Equal(start, rt.LocalPosition);
        Assert.Equal(new Vector3(2f), rt.LocalScale);
        Assert.NotNull(floating);
        Assert.NotNull(scaling);
    }

    [Fact]
    public void TheUpgradePanelSetterListensForTheMainMenuOnlyWhileEnabled()
    {
        using var ui = new UiTestScene();
        var panel = UiBuilder.CreateRect(ui.Manager.Transform, "UpgradePanel");
        var setter = panel.SceneObject.AddComponent<UpgradeCanvasPositionSetter>();
        // Looks for a handler bound to this very setter, so other subscribers do not matter. With
        // no subscribers the event is null, and comparing with true turns that into false.
        bool Listening() => EventBus.OnMainMenuShow?.GetInvocationList().Any(d => d.Target == setter) == true;
        Assert.True(Listening());

        EventBus.OnMainMenuShow?.Invoke();
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition); // the panel stays where it was laid out

        panel.SceneObject.SetActive(false);
        Assert.False(Listening());
        panel.SceneObject.SetActive(true);
        Assert.True(Listening());
        // The panel is active again here, so destroying it has to remove the handler by itself.
        // The check comes after a frame has run.
        ui.Host.Destroy(panel.SceneObject);
        ui.Frame();
        Assert.False(Listening());
    }
}
