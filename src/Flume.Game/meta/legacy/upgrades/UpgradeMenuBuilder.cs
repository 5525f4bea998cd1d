/*
 * Builds the widget tree in code and hands its pieces to the components that drive it. Create
 * makes the canvas object, adds the UpgradeManager and fills its fields; Button does the same for
 * each UpgradeButton, and Popup for the free-upgrade panel. Views that take turns, such as the
 * price row, the free badges and the max pill, share one spot on the button, and the alternatives
 * to the plain price start hidden. The object is activated at the end, when the references are in
 * place.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;

/// <summary>
/// Lays out the legacy upgrade menu over the main menu: three upgrade buttons (glide, damage, passive income),
/// each with its level, its value now and after, its price or free badge, a max view and a tutorial popup.
/// </summary>
public static class UpgradeMenuBuilder
{
    private static readonly Vector2 ButtonSize = new(270f, 250f);

    public static UpgradeManager Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "LegacyUpgradeCanvas", sortingOrder: 5);
        var upgrades = rt.SceneObject.AddComponent<UpgradeManager>();
        upgrades.upgradeCanvas = rt.SceneObject.GetComponent<Canvas>();
        upgrades.upgradeCanvasGroup = rt.SceneObject.GetComponent<CanvasGroup>();
        var mask = UiBuilder.CreateImage(rt, "TutorialMask", null, UIStyle.Dimmer);
        mask.RectTransform.Stretch();
        // The mask only darkens; with raycasts off, taps pass through it and the upgrade button
        // being pointed at can still be pressed.
        mask.RaycastTarget = false;
        upgrades.tutorialMask = mask.SceneObject;
        mask.SceneObject.SetActive(false);
        // The buttons are 270 wide and stand 300 apart, which leaves gaps of 30; the outer edges
        // fall at -435 and 435, inside the row's 500 to each side.
        var row = UiBuilder.CreateRect(rt, "Buttons", Vector2.Zero, new Vector2(1000f, ButtonSize.Y));
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0f);
        row.AnchoredPosition = new Vector2(0f, 1010f);
        upgrades.gliderButton = Button(row, "GlideButton", UpgradeManager.UpgradeType.Glide, "GLIDE", UIStyle.Blue, -300f);
        upgrades.damageButton = Button(row, "DamageButton", UpgradeManager.UpgradeType.Damage, "DAMAGE", UIStyle.Coral, 0f);
        upgrades.passiveIncomeButton = Button(row, "PassiveIncomeButton", UpgradeManager.UpgradeType.PassiveIncome, "INCOME", UIStyle.Teal, 300f);
        Popup(rt, upgrades);
        var effects = LegacyEffects.For(manager);
        upgrades.coinAnimator = effects.coinAnimator;
        upgrades.coinTo = effects.coinTarget;
        // Coins fly out of the income button, so this must come after that button is built.
        upgrades.coinFrom = (RectTransform)upgrades.passiveIncomeButton.Transform;
        // Keep this last: HideUpgradeCanvas returns without effect while upgradeCanvasGroup is
        // null, so a manager that woke before the assignments above could not hide its canvas.
        rt.SceneObject.SetActive(true);
        return upgrades;
    }

    private static UpgradeButton Button(Transform row, string name, UpgradeManager.UpgradeType type, string title, Color color, float x)
    {
        var button = GameWidgets.Button(row, name, string.Empty, color, color.Darken(0.3f), new Vector2(x, 0f), ButtonSize);
        var root = button.SceneObject;
        // Relies on GameWidgets.Button making the face its second child; a change to that order
        // there would put the texts and the target graphic on the wrong object.
        var face = button.Transform.GetChild(1);
        var upgrade = root.AddComponent<UpgradeButton>();
        upgrade.upgradeType = type;
        upgrade.button = button;
        button.TargetGraphic = face.SceneObject.GetComponent<Image>();
        Place(UIStyle.Text(face, "Title", title, 34f, Color.White, rectSize: new Vector2(160f, 50f)), -45f, 95f);
        upgrade.levelText = Place(UIStyle.Text(face, "Level", "LVL1", 28f, UIStyle.Coins, rectSize: new Vector2(90f, 50f)), 85f, 95f);

        var stats = UiBuilder.CreateRect(face, "Stats", new Vector2(0f, 15f), new Vector2(240f, 80f));
        UIStyle.Rounded(stats, "Back", Color.White.WithAlpha(0.25f), Vector2.Zero, new Vector2(240f, 80f), 30f).RaycastTarget = false;
        upgrade.currentInfoText = Place(UIStyle.Text(stats, "Current", "0", 40f, Color.White, rectSize: new Vector2(100f, 70f)), -65f, 0f);
        upgrade.afterInfoText = Place(UIStyle.Text(stats, "After", "0", 40f, UIStyle.Play, rectSize: new Vector2(100f, 70f)), 65f, 0f);
        // The three corners make a triangle with its tip at the middle of the right side, pointing
        // from the current value at x -65 to the next one at 65.
        var arrow = UIStyle.Polygon(stats, "GreenArrow", UIStyle.Play, Vector2.Zero, new Vector2(36f, 40f), [new(-0.5f, 0.5f), new(0.5f, 0f), new(-0.5f, -0.5f)]);
        upgrade.greenArrow = arrow.SceneObject;
        upgrade.statsBKG = stats.SceneObject;

        // Lies exactly over Stats, so one of the two must be hidden whenever the other shows.
        var max = UiBuilder.CreateRect(face, "StatsMax", new Vector2(0f, 15f), new Vector2(240f, 80f));
        UIStyle.Rounded(max, "Back", Color.White.WithAlpha(0.25f), Vector2.Zero, new Vector2(240f, 80f), 30f).RaycastTarget = false;
        upgrade.maxTitleText = Place(UIStyle.Text(max, "Name", string.Empty, 28f, Color.White, rectSize: new Vector2(230f, 36f)), 0f, 20f);
        upgrade.maxValueText = Place(UIStyle.Text(max, "Value", string.Empty, 36f, UIStyle.Coins, rectSize: new Vector2(230f, 44f)), 0f, -18f);
        upgrade.statsBKGMax = max.SceneObject;
        max.SceneObject.SetActive(false);

        var priceRow = UiBuilder.CreateRect(face, "PriceRow", new Vector2(0f, -75f), new Vector2(240f, 70f));
        UIIcons.Create(priceRow, "Coin", UIIcons.Kind.Coin, 54f, new Vector2(-85f, 0f));
        upgrade.priceText = Place(UIStyle.Text(priceRow, "Price", "0", 42f, Color.White, rectSize: new Vector2(170f, 64f)), 30f, 0f);

        // The three badges and the max pill sit at y -75, on top of the price row, so showing one
        // means hiding whatever else is there.
        upgrade.standartFree = Badge(face, "StandartFree", UIStyle.Video, UIIcons.Kind.Video);
        upgrade.goldenFree = Badge(face, "GoldenFree", UIStyle.Coins, UIIcons.Kind.Crown);
        upgrade.trueFree = Badge(face, "TrueFree", UIStyle.Play, UIIcons.Kind.Play);
        var maxImage = GameWidgets.Pill(face, "MaxImage", "MAX", UIStyle.Violet, new Vector2(0f, -75f), new Vector2(200f, 70f), 40f);
        // The parent of the returned part is stored, so that switching it off takes the whole pill
        // away and not just that part.
        upgrade.maxImage = maxImage.Transform.Parent!.SceneObject;
        upgrade.maxImage.SetActive(false);

        // Hangs from the button's root, not its face. The button reaches 125 below its centre and
        // the popup 50 above its own, so at y -175 the popup's top edge meets the button's bottom
        // edge.
        var popup = UiBuilder.CreateRect(root.Transform, "TutorialPopup", new Vector2(0f, -175f), new Vector2(300f, 100f));
        UIStyle.Rounded(popup, "Back", UIStyle.PanelWhite, Vector2.Zero, new Vector2(300f, 100f), 36f).RaycastTarget = false;
        UIStyle.Text(popup, "Text", "UPGRADE ME!", 36f, UIStyle.Navy, outlined: false, rectSize: new Vector2(280f, 100f));
        upgrade.popup = popup.SceneObject;
        popup.SceneObject.SetActive(false);
        return upgrade;
    }

    /// <summary>The manager's free-upgrade popup: a panel, its video button and a close button.</summary>
    private static void Popup(RectTransform canvas, UpgradeManager upgrades)
    {
        // Holds the dimmer and the panel, so switching this one object shows or hides the whole
        // popup.
        var root = UiBuilder.CreateStretched(canvas, "FreeUpgradePopup");
        UiBuilder.CreateImage(root, "Dimmer", null, UIStyle.Dimmer).RectTransform.Stretch();
        var panel = UiBuilder.CreateRect(root, "Panel", new Vector2(0f, 80f), new Vector2(820f, 620f));
        UIStyle.Rounded(panel, "Back", UIStyle.PanelWhite, Vector2.Zero, new Vector2(820f, 620f), 48f).RaycastTarget = false;
        // Centred at 235 and 150 tall, the header ends at 310, level with the top of the 620-tall
        // panel.
        var header = UIStyle.Rounded(panel, "Header", UIStyle.Video, new Vector2(0f, 235f), new Vector2(820f, 150f), 48f);
        header.RaycastTarget = false;
        UIStyle.Text(header.Transform, "Title", "FREE UPGRADE", UIStyle.TitleSize, Color.White, rectSize: new Vector2(760f, 140f));
        Place(UIStyle.Text(panel, "Message", "Watch a video and take\nyour next upgrade for free!", 44f, UIStyle.Navy, outlined: false,
            rectSize: new Vector2(760f, 160f)), 0f, 50f);
        var video = GameWidgets.Button(panel, "VideoButton", UpgradeButton.FreeText, UIStyle.Video, UIStyle.Video.Darken(0.3f),
            new Vector2(0f, -170f), new Vector2(420f, 150f), 56f, UIIcons.Kind.Video);
        // The panel's corner is at (410, 310), so the 100-wide button sticks out by 10 to the
        // right and 30 at the top.
        var close = GameWidgets.RoundButton(panel, "Close", UIIcons.Kind.Cross, UIStyle.Close, new Vector2(370f, 290f), 100f);
        close.Clicked += () => root.SceneObject.SetActive(false);
        upgrades.popup = root.SceneObject;
        // Kept on the manager so that RefreshPopupButton can hide the button while no video is
        // ready; the close button stays, so the popup can still be dismissed.
        upgrades.popupButton = video;
        video.Clicked += upgrades.UpgradeFromPopup;
        root.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Returns the badge already inactive, so a new button does not show its free offers over the
    /// price.
    /// </summary>
    private static SceneObject Badge(Transform face, string name, Color color, UIIcons.Kind icon)
    {
        var badge = UiBuilder.CreateRect(face, name, new Vector2(0f, -75f), new Vector2(230f, 70f));
        UIStyle.Rounded(badge, "Back", color, Vector2.Zero, new Vector2(230f, 70f), 35f).RaycastTarget = false;
        UIIcons.Create(badge, "Icon", icon, 50f, new Vector2(-75f, 0f));
        Place(UIStyle.Text(badge, "Text", UpgradeButton.FreeText, 38f, Color.White, rectSize: new Vector2(150f, 64f)), 30f, 0f);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>
    /// Returns the label it moved, so that creating, placing and storing a text fit in one
    /// expression.
    /// </summary>
    private static Label Place(Label label, float x, float y)
    {
        label.RectTransform.AnchoredPosition = new Vector2(x, y);
        return label;
    }
}
