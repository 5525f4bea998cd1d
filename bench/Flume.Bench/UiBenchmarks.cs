using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Bench;

/// <summary>
/// A screen of 300 UI elements (100 list rows, each a rounded image with two labels, in a vertical layout
/// group inside a masked scroll view): the layout pass plus the draw-list walk when nothing changed, and a
/// whole headless frame with pointer routing while the pointer hovers over the list.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private readonly List<UiDrawItem> items = new();
    private GameHost host = null!;
    private UiSystem ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost();
        host.Screen.Set(540, 960);
        var scene = host.Scenes.CreateScene("Bench");
        EventSystem.Install(host);
        var canvas = UiBuilder.CreateCanvas(scene, "Canvas");
        var scroll = UiBuilder.CreateScrollView(canvas.RectTransform, "List", Vector2.Zero, new Vector2(900, 1500));
        var content = scroll.Content!;
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12;
        group.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 100; i++)
        {
            var row = UiBuilder.CreateImage(content, "Row" + i, ShapeSprites.RoundedRect(22), Color.White, default, new Vector2(100, 110));
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 110;
            row.SceneObject.AddComponent<Button>();
            UiBuilder.CreateLabel(row.Transform, "Name", "Player <b>" + i + "</b>", 48, Color.Black, Alignment.Left);
            UiBuilder.CreateLabel(row.Transform, "Score", (i * 37).ToString(), 48, Color.Black, Alignment.Right);
        }
        ui = UiSystem.For(host);
        host.Input.SetPointer(new Vector2(270, 480), false);
        host.RunFrames(10);
    }

    [Benchmark(Baseline = true)]
    public int LayoutAndDrawList()
    {
        ui.UpdateLayout();
        ui.CollectDrawItems(items);
        return items.Count;
    }

    [Benchmark]
    public void Frame() => host.Frame(1f / 60f);
}
