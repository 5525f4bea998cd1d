using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

/// <summary>
/// Lays out the upgrade panel of the older upgrade menu: its header (title, icon, stat line) over the speed
/// upgrade's button. The card collection replaced that menu, so the panel's canvas stays off; its manager still
/// runs, so the header and the skin's poses follow the upgrade notices.
/// </summary>
public static class UpgradePanelBuilder
{
    public static UpgradeV3Manager Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "UpgradeCanvas");
        var panel = UiBuilder.CreateRect(rt, "UpgradePanel", new Vector2(0f, -520f), new Vector2(960f, 560f));
        UIStyle.Rounded(panel, "Back", UIStyle.PanelWhite, Vector2.Zero, new Vector2(960f, 560f)).RaycastTarget = false;
        var upgrades = rt.SceneObject.AddComponent<UpgradeV3Manager>();
        upgrades._title = UIStyle.Text(panel, "Title", string.Empty, UIStyle.TitleSize, UIStyle.Navy, false, new Vector2(600f, 90f));
        upgrades._title.RectTransform.AnchoredPosition = new Vector2(60f, 200f);
        upgrades._icon = UIStyle.Disc(panel, "Icon", UIStyle.Coins, new Vector2(-360f, 200f), 110f);
        upgrades._icon.Sprite = null;
        upgrades._statDescription = UIStyle.Text(panel, "Stat", string.Empty, 44f, UIStyle.Navy, false, new Vector2(820f, 70f));
        upgrades._statDescription.RectTransform.AnchoredPosition = new Vector2(0f, 110f);

        var button = UiBuilder.CreateRect(panel, "SpeedUpgrade", new Vector2(0f, -110f), new Vector2(420f, 260f));
        UIStyle.Raised(button, "Face", UIStyle.Blue, UIStyle.Blue.Darken(0.3f), Vector2.Zero, new Vector2(420f, 260f));
        var icon = UIStyle.Disc(button, "Icon", UIStyle.Coins, new Vector2(0f, 50f), 110f);
        upgrades._speed = new UpgradeButtonProperties
        {
            title = UIStyle.Text(button, "Title", GameLocalization.Get("SPEED"), 52f, Color.White, rectSize: new Vector2(380f, 70f)),
            icon = icon,
            statDescription = UIStyle.Text(button, "Stat", GameLocalization.Get("SPEED_UPGRADE_STAT"), 36f, Color.White, rectSize: new Vector2(400f, 60f)),
        };
        upgrades._speed.title.RectTransform.AnchoredPosition = new Vector2(0f, -50f);
        upgrades._speed.statDescription!.RectTransform.AnchoredPosition = new Vector2(0f, -100f);
        // The older upgrade menu is not part of this game: its canvas is off, so the panel never shows.
        rt.SceneObject.GetComponent<Canvas>()!.Enabled = false;
        rt.SceneObject.SetActive(true);
        return upgrades;
    }
}
