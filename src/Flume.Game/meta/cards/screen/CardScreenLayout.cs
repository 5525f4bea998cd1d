using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.UISystem.Navigation;

namespace Velnor.Features.Cards;

/// <summary>
/// Places the card screen's sheet for the window's shape: under the menu rider on a tall screen, on the left
/// of a wide one (the rider then stands on the right, under the title).
/// </summary>
public class CardScreenLayout : Behaviour
{
    private const float TallSheetShare = 0.56f;
    private const float WideSheetEnd = 0.42f;

    private Vector2 laidOutFor;

    public RectTransform? sheet;
    public RectTransform? header;
    public RectTransform? tabs;

    protected override void OnEnable() => laidOutFor = default;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform root || sheet == null || header == null)
            return;
        var size = root.Rect.Size;
        if (size == laidOutFor)
            return;
        laidOutFor = size;
        // The footer's tray covers the sheet's lower rounded edge.
        float bottom = NavigationBarBuilder.Height - 40f;
        if (size.X <= size.Y)
        {
            sheet.AnchorMin = Vector2.Zero;
            sheet.AnchorMax = new Vector2(1f, TallSheetShare);
            sheet.OffsetMin = new Vector2(0f, bottom);
            sheet.OffsetMax = Vector2.Zero;
            header.AnchorMin = header.AnchorMax = new Vector2(0.5f, 1f);
        }
        else
        {
            sheet.AnchorMin = Vector2.Zero;
            sheet.AnchorMax = new Vector2(WideSheetEnd, 1f);
            sheet.OffsetMin = new Vector2(24f, bottom);
            sheet.OffsetMax = new Vector2(0f, -24f);
            header.AnchorMin = header.AnchorMax = new Vector2((1f + WideSheetEnd) * 0.5f, 1f);
        }
        // The kind tabs keep their shape and shrink to the sheet's width.
        if (tabs != null)
            tabs.LocalScale = new Vector3(MathF.Min(1f, (sheet.Rect.Width - 20f) / CardScreenBuilder.TabRowWidth));
    }
}
