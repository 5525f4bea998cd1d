using System.Numerics;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Bench;

/// <summary>
/// A pooled list of 1,000 leaderboard rows (each a rounded image with two labels) scrolled by 37 reference
/// pixels every frame, so a row is re-bound most frames: the scroll step plus a whole headless frame
/// (layout, re-binding, pointer routing), and the re-binding, layout, draw-list walk and mesh rebuild alone.
/// </summary>
[MemoryDiagnoser]
public class PooledListBenchmarks
{
    private const int Items = 1000;

    private readonly List<UiDrawItem> items = new();
    private readonly string[] names = new string[Items];
    private readonly string[] scores = new string[Items];
    private GameHost host = null!;
    private UiSystem ui = null!;
    private ScrollRect scroll = null!;
    private PooledScrollList list = null!;
    private float offset;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost();
        host.Screen.Set(540, 960);
        var scene = host.Scenes.CreateScene("Bench");
        EventSystem.Install(host);
        for (int i = 0; i < Items; i++)
        {
            names[i] = "Player <b>" + i + "</b>";
            scores[i] = (i * 37).ToString();
        }
        var canvas = UiBuilder.CreateCanvas(scene, "Canvas");
        list = UiBuilder.CreatePooledList(canvas.RectTransform, "List", Vector2.Zero, new Vector2(900, 1500), 110, MakeRow);
        list.Spacing = 12;
        list.SetData(Items, Bind);
        scroll = list.Scroll!;
        scroll.Movement = ScrollMovement.Unrestricted;
        UiBuilder.CreateScrollBar(scroll, 16, Color.Grey, Color.White);
        ui = UiSystem.For(host);
        host.Input.SetPointer(new Vector2(270, 480), false);
        // Warm up: one pass over the whole list builds every label's text layout once.
        for (int i = 0; i < 4000; i++)
            ScrollAndFrame();
    }

    [Benchmark(Baseline = true)]
    public void ScrollAndFrame()
    {
        offset += 37f;
        if (offset > 120000f)
            offset = 0f;
        scroll.Content!.AnchoredPosition = new Vector2(0, offset);
        host.Frame(1f / 60f);
    }

    [Benchmark]
    public int ScrollLayoutDrawListAndMeshes()
    {
        offset += 37f;
        if (offset > 120000f)
            offset = 0f;
        scroll.Content!.AnchoredPosition = new Vector2(0, offset);
        // Reading the first visible index re-binds the rows that came into view, as LateUpdate would.
        int first = list.FirstVisibleIndex;
        ui.UpdateLayout();
        ui.CollectDrawItems(items);
        // The meshes the window would draw: re-bound labels lay their text out again here.
        int vertices = 0;
        for (int i = 0; i < items.Count; i++)
            vertices += items[i].Graphic.GetMesh().VertexCount;
        return vertices + first;
    }

    private void Bind(RectTransform row, int index)
    {
        row.GetChild(0).SceneObject.GetComponent<Label>()!.Text = names[index];
        row.GetChild(1).SceneObject.GetComponent<Label>()!.Text = scores[index];
    }

    private static RectTransform MakeRow(RectTransform content)
    {
        var row = UiBuilder.CreateImage(content, "Row", ShapeSprites.RoundedRect(22), Color.White, default, new Vector2(100, 110));
        row.SceneObject.AddComponent<Button>();
        UiBuilder.CreateLabel(row.Transform, "Name", "", 48, Color.Black, Alignment.Left);
        UiBuilder.CreateLabel(row.Transform, "Score", "", 48, Color.Black, Alignment.Right);
        return row.RectTransform;
    }
}
