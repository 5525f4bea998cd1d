using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Flume.Sdk.Overlay;

namespace Flume.Sdk.Views;

/// <summary>The game's palette and the pieces the SDK screens are built from: dimmers, white panels, edged buttons.</summary>
public static class SdkViewStyle
{
    public const float PanelRadius = 28f;
    public const float BodySize = 44f;
    public const float TitleSize = 64f;
    public const float BigSize = 110f;

    /// <summary>The depth of a button's darker bottom edge.</summary>
    public const float EdgeDepth = 10f;

    public static readonly Color Navy = Color.FromHex("#0B2545");
    public static readonly Color Dimmer = Navy.WithAlpha(0.6f);
    public static readonly Color Panel = Color.White.WithAlpha(0.95f);
    public static readonly Color Confirm = Color.FromHex("#3DDC68");
    public static readonly Color ConfirmEdge = Color.FromHex("#1E9E44");
    public static readonly Color Video = Color.FromHex("#FF9F1C");
    public static readonly Color VideoEdge = Color.FromHex("#C47410");
    public static readonly Color Close = Color.FromHex("#FF5A5F");
    public static readonly Color CloseEdge = Color.FromHex("#C2383D");
    public static readonly Color Neutral = Color.FromHex("#4F7CAC");
    public static readonly Color NeutralEdge = Color.FromHex("#34577D");
    public static readonly Color Soft = Color.FromHex("#E8F2FF");
    public static readonly Color Track = Navy.WithAlpha(0.15f);

    /// <summary>The face and edge colours for a button that does this.</summary>
    public static (Color Face, Color Edge) ColoursFor(OverlayAction action) => action switch
    {
        OverlayAction.Confirm or OverlayAction.Accept or OverlayAction.Retry => (Confirm, ConfirmEdge),
        OverlayAction.Close or OverlayAction.Fail => (Close, CloseEdge),
        _ => (Neutral, NeutralEdge),
    };

    /// <summary>A full-screen dimmer that catches the pointer, so nothing under it reacts.</summary>
    public static Image CreateDimmer(Transform parent)
    {
        var dimmer = UiBuilder.CreateImage(parent, "Dimmer", null, Dimmer);
        dimmer.RectTransform.Stretch();
        dimmer.RaycastTarget = true;
        return dimmer;
    }

    /// <summary>A white rounded panel centred in its parent.</summary>
    public static Image CreatePanel(Transform parent, string name, Vector2 size) =>
        UiBuilder.CreateImage(parent, name, ShapeSprites.RoundedRect(PanelRadius), Panel, Vector2.Zero, size);

    /// <summary>A bold navy label for white panels.</summary>
    public static Label CreateText(Transform parent, string name, float size, Alignment alignment = Alignment.Center)
    {
        var label = UiBuilder.CreateLabel(parent, name, "", size, Navy, alignment);
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// A rounded button: a face over a darker bottom edge, with an outlined white caption. The face shows the
    /// pressed and disabled looks; <see cref="SetColours"/> recolours both parts.
    /// </summary>
    public static Button CreateButton(Transform parent, string name, string text, Color face, Color edge, Vector2 size, float fontSize = 52f)
    {
        var root = UiBuilder.CreateImage(parent, name, ShapeSprites.RoundedRect(PanelRadius), edge, Vector2.Zero, size);
        var faceImage = UiBuilder.CreateImage(root.Transform, "Face", ShapeSprites.RoundedRect(PanelRadius), face);
        var rt = faceImage.RectTransform;
        rt.Stretch();
        rt.OffsetMin = new Vector2(0, EdgeDepth);
        faceImage.RaycastTarget = false;
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        var label = UiBuilder.CreateLabel(faceImage.Transform, "Label", text, fontSize, Color.White);
        label.OutlineWidth = 4f;
        label.OutlineColor = Navy;
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = fontSize * 0.6f;
        label.MaxSize = fontSize;
        return button;
    }

    public static void SetColours(Button button, Color face, Color edge)
    {
        if (button.GetComponent<Image>() is { } root)
            root.Color = edge;
        if (button.TargetGraphic is { } faceGraphic)
            faceGraphic.Color = face;
    }

    public static void SetCaption(Button button, string text)
    {
        if (button.GetComponentInChildren<Label>(true) is { } label)
            label.Text = text;
    }
}
