using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using Velnor.Common.View;
using Velnor.UISystem;

namespace Velnor.Common;

/// <summary>The screens' building blocks: chunky pressable buttons, pills, and the pop-in every element makes when its screen opens.</summary>
public static class GameWidgets
{
    public const float PopSeconds = 0.25f;

    /// <summary>A raised button with the press feel; the label (and the optional icon left of it) sit on its face.</summary>
    public static Button Button(Transform parent, string name, string text, Color face, Color edge, Vector2 position, Vector2 size,
        float fontSize = UIStyle.TitleSize, UIIcons.Kind? icon = null)
    {
        var faceImage = UIStyle.Raised(parent, name, face, edge, position, size, Math.Min(UIStyle.PanelRadius * 1.6f, size.Y * 0.4f), 14f);
        var root = faceImage.Transform.Parent!.SceneObject;
        var button = root.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        root.AddComponent<UIButtonView>();
        var content = UiBuilder.CreateRect(faceImage.Transform, "Content", Vector2.Zero, size);
        float labelX = 0f;
        if (icon is { } kind)
        {
            float iconSize = Math.Min(size.Y * 0.55f, 110f);
            UIIcons.Create(content, "Icon", kind, iconSize, new Vector2(-size.X * 0.5f + iconSize * 0.5f + 36f, 0));
            labelX = iconSize * 0.5f + 10f;
        }
        if (text.Length > 0)
        {
            var label = UIStyle.Text(content, "Label", text, fontSize, Color.White, rectSize: new Vector2(size.X - 40f - labelX * 2f, size.Y));
            label.RectTransform.AnchoredPosition = new Vector2(labelX, 0);
            label.BestFit = true;
            label.MaxSize = fontSize;
            label.MinSize = fontSize * 0.5f;
        }
        return button;
    }

    /// <summary>A round button with an icon, for the small corner buttons (home, settings, close).</summary>
    public static Button RoundButton(Transform parent, string name, UIIcons.Kind icon, Color face, Vector2 position, float diameter, Color? iconBack = null)
    {
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(diameter));
        UIStyle.Disc(root, "Edge", face.Darken(0.3f), new Vector2(0, -6f), diameter);
        UIStyle.Disc(root, "Face", face, new Vector2(0, 4f), diameter);
        if (iconBack is { } back)
            UIStyle.Disc(root, "IconBack", back, new Vector2(0, 4f), diameter * 0.78f);
        UIIcons.Create(root, "Icon", icon, diameter * 0.6f, new Vector2(0, 4f));
        var hit = root.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        var button = root.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        root.SceneObject.AddComponent<UIButtonView>();
        return button;
    }

    /// <summary>A rounded pill with an outlined text, for tags and counters.</summary>
    public static Label Pill(Transform parent, string name, string text, Color color, Vector2 position, Vector2 size, float fontSize = UIStyle.BodySize)
    {
        var pill = UIStyle.Rounded(parent, name, color, position, size, size.Y * 0.5f);
        pill.RaycastTarget = false;
        return UIStyle.Text(pill.Transform, "Label", text, fontSize, Color.White, rectSize: size);
    }

    /// <summary>Scales an element from nothing to its size with an overshoot, after a delay: how things appear in Flume.</summary>
    public static void PopIn(Transform target, float delay)
    {
        target.KillTweens();
        target.LocalScale = Vector3.Zero;
        target.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(UpdateType.Unscaled);
    }

    /// <summary>
    /// Fills <paramref name="root"/> with tilted paper chips of the given colours, placed and sized from a seeded
    /// random source within the given ranges (upper bounds excluded), so each screen keeps its own fixed scatter.
    /// </summary>
    public static void ScatterConfetti(RectTransform root, Color[] colours, int count, int seed,
        (int Min, int Max) x, (int Min, int Max) y, (int Min, int Max) width, (int Min, int Max) height)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var chip = UIStyle.Rounded(root, "Chip" + i, colours[i % colours.Length], new Vector2(random.Next(x.Min, x.Max), random.Next(y.Min, y.Max)),
                new Vector2(random.Next(width.Min, width.Max), random.Next(height.Min, height.Max)), 6f);
            chip.RaycastTarget = false;
            chip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(random.NextDouble() * Math.PI));
        }
    }

    /// <summary>Shows an element and scales it from nothing to its size over the given time and ease.</summary>
    public static void PopIn(SceneObject? target, float duration, Ease ease)
    {
        if (target == null)
            return;
        target.SetActive(true);
        target.Transform.KillTweens();
        target.Transform.LocalScale = Vector3.Zero;
        target.Transform.TweenScale(1f, duration).SetEase(ease);
    }

    public static void Hide(params SceneObject?[] objects)
    {
        foreach (var obj in objects)
            obj?.SetActive(false);
    }

    /// <summary>A slow breathing scale that draws the eye to the main button; unscaled, so a pause does not freeze it.</summary>
    public static void Breathe(Transform target, float delay)
    {
        target.TweenScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetDelay(delay).SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Unscaled);
    }
}
