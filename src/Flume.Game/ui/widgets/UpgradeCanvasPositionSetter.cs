using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.Common.View;

/// <summary>
/// Sits on the legacy upgrade panel and listens for the main menu while enabled. The panel keeps the place the
/// designers gave it, so the handler moves nothing and the two rects are not read.
/// </summary>
public class UpgradeCanvasPositionSetter : Behaviour
{
    public RectTransform? upgradePanel;
    public RectTransform? pivotButtons;

    protected override void OnEnable() => EventBus.OnMainMenuShow += SetPositionUpgradePanel;

    protected override void OnDisable() => EventBus.OnMainMenuShow -= SetPositionUpgradePanel;

    public void SetPositionUpgradePanel()
    {
        // The panel is laid out once by its builder; the main menu gives it nothing to follow.
    }
}
