using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Flume.Bench;

/// <summary>
/// Switching between two tab screens of 200 elements each with the slide transition: the opening call and
/// the 20 frames (1/3 s) that play it to the end, in a headless host that lays the UI out every frame.
/// Divide the time by 20 for the cost of one frame during the transition.
/// </summary>
[MemoryDiagnoser]
public class UiFrameworkBenchmarks
{
    public const int FramesPerSwitch = 20;
    private const int element_count = 200;

    private GameHost host = null!;
    private UIManager manager = null!;
    private readonly UIScreen[] screens = new UIScreen[2];
    private readonly UISlideTransitionParams[] toScreen = [new(1, 0), new(0, 1)];
    private int next;

    private sealed class BenchScreenA : UIScreen
    {
        public override Type Type => typeof(BenchScreenA);
    }

    private sealed class BenchScreenB : UIScreen
    {
        public override Type Type => typeof(BenchScreenB);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost();
        host.Screen.Set(1080, 1920);
        var scene = host.Scenes.CreateScene("UI");
        manager = UIRoot.Create(scene);
        var slide = new UISlideTransition { Duration = 0.3f };
        screens[0] = Build<BenchScreenA>("A", slide);
        screens[1] = Build<BenchScreenB>("B", slide);
        host.Frame(1f / 60f);
        manager.OpenScreen(screens[0], new UISlideTransitionParams(-1, 0));
        for (int i = 0; i < 50; i++)
            SwitchScreens();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Opens the other screen with a slide and runs frames until both transitions are over.</summary>
    [Benchmark]
    public void SwitchScreens()
    {
        next ^= 1;
        manager.OpenScreen(screens[next], toScreen[next]);
        for (int i = 0; i < FramesPerSwitch; i++)
            host.Frame(1f / 60f);
    }

    /// <summary>The same frames with nothing opening: what the host and the UI layout cost on their own.</summary>
    [Benchmark(Baseline = true)]
    public void IdleFrames()
    {
        for (int i = 0; i < FramesPerSwitch; i++)
            host.Frame(1f / 60f);
    }

    private UIScreen Build<T>(string name, UITransition transition) where T : UIScreen, new()
    {
        var rt = UIRoot.CreateViewObject(manager, name);
        for (int i = 0; i < element_count; i++)
        {
            var position = new Vector2(-450 + (i % 10) * 100, 850 - (i / 10) * 90);
            if (i % 4 == 0)
                UIStyle.Text(rt, "Label" + i, "x" + i, 32f, Flume.Engine.Rendering.Color.White, rectSize: new Vector2(90, 60)).RectTransform.AnchoredPosition = position;
            else
                UIStyle.Rounded(rt, "Chip" + i, UIStyle.Blue, position, new Vector2(90, 80), 20f);
        }
        var screen = rt.SceneObject.AddComponent<T>();
        screen.transition = transition;
        rt.SceneObject.SetActive(true);
        return screen;
    }
}
