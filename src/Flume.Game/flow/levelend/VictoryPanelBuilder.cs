/*
 * Builds the panel in code and hands the finished pieces to a VictoryScreenReworkCanvasSetup,
 * which runs them afterwards. Create makes the holder and adds the setup component first, then
 * hangs each widget under one inner panel and stores its reference in a field of the setup. Fields
 * not filled here, such as the slider and the currency panel, stay null, and the setup skips them
 * with null checks. Banners, coins, buttons and the inner panel end up inactive, so what appears
 * later depends on the setup's own calls.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;

/// <summary>
/// Lays out the older victory panel on a canvas of its own: place banners, the coin total and its lines,
/// the double-coin and continue buttons. The panel itself stays hidden; only its holder is live, to register.
/// </summary>
public static class VictoryPanelBuilder
{
    /// <summary>
    /// The index matters: OnVictoryScreenShow lights banners by position in the list, 0 to 2 for
    /// the first three places and 4 for the general finish.
    /// </summary>
    private static readonly string[] BannerTexts = ["1ST", "2ND", "3RD", "4TH", "Finished"];

    public static VictoryScreenReworkCanvasSetup Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "VictoryScreenReworkCanvas");
        var setup = rt.SceneObject.AddComponent<VictoryScreenReworkCanvasSetup>();
        var panel = UiBuilder.CreateRect(rt, "VSRCanvas", Vector2.Zero, new Vector2(900f, 1200f));
        UIStyle.Rounded(panel, "Back", UIStyle.Navy.WithAlpha(0.85f), Vector2.Zero, new Vector2(900f, 1200f), 60f).RaycastTarget = false;
        // The banners lie on top of one another at the same spot, so no more than one may be
        // active at a time; all start hidden.
        for (int i = 0; i < BannerTexts.Length; i++)
        {
            var banner = UIStyle.Text(panel, "Banner" + i, BannerTexts[i], UIStyle.TitleSize, i < 3 ? UIStyle.Coins : Color.White, rectSize: new Vector2(800f, 160f));
            banner.RectTransform.AnchoredPosition = new Vector2(0f, 470f);
            banner.SceneObject.SetActive(false);
            // Added in the order of BannerTexts, because the setup finds a banner by its index.
            setup.banners.Add(banner.SceneObject);
            if (i == 4)
                setup.finishedBannerText = banner;
        }
        var coins = UiBuilder.CreateRect(panel, "AnimatedCoins", new Vector2(-150f, 120f), new Vector2(120f));
        UIIcons.Create(coins, "Coin", UIIcons.Kind.Coin, 110f);
        coins.SceneObject.SetActive(false);
        setup.animatedCoins = coins.SceneObject;
        setup.totalCoin = UIStyle.Text(panel, "TotalCoin", "0", UIStyle.BigSize, UIStyle.Coins, rectSize: new Vector2(400f, 160f));
        setup.totalCoin.RectTransform.AnchoredPosition = new Vector2(80f, 120f);
        setup.infoText = UIStyle.Text(panel, "InfoText", string.Empty, 52f, Color.White, rectSize: new Vector2(560f, 90f));
        setup.infoText.RectTransform.AnchoredPosition = new Vector2(-100f, -40f);
        setup.infoTextCoinAmount = UIStyle.Text(panel, "InfoAmount", string.Empty, 52f, UIStyle.Coins, rectSize: new Vector2(200f, 90f));
        setup.infoTextCoinAmount.RectTransform.AnchoredPosition = new Vector2(300f, -40f);
        var infoCoin = UIIcons.Create(panel, "InfoCoin", UIIcons.Kind.Coin, 70f, new Vector2(400f, -40f));
        infoCoin.SceneObject.SetActive(false);
        setup.infoTextCoinImage = infoCoin.SceneObject;
        var doubled = GameWidgets.Button(panel, "DoubleCoin", "x2", UIStyle.Video, UIStyle.Video.Darken(0.3f), new Vector2(0f, -260f), new Vector2(520f, 150f), 60f, UIIcons.Kind.Video);
        // The pill is a child of the button, so the doubled sum shows and hides together with it.
        setup.multipliedMoney = GameWidgets.Pill(doubled.Transform, "Money", "0", UIStyle.Navy, new Vector2(200f, 60f), new Vector2(160f, 64f), 40f);
        setup.buttonDoubleCoin = doubled.SceneObject;
        setup.buttonContiune = GameWidgets.Button(panel, "Continue", GameLocalization.Get("CONTINUE"), UIStyle.Play, UIStyle.Play.Darken(0.3f),
            new Vector2(0f, -450f), new Vector2(480f, 130f), 54f).SceneObject;
        setup.buttonDoubleCoin.SetActive(false);
        setup.buttonContiune.SetActive(false);
        // Only the inner panel is switched off. The holder must stay active, since the setup
        // registers itself in OnEnable; FetchCanvasInformation turns the panel on through the
        // reference stored next.
        panel.SceneObject.SetActive(false);
        setup.VSRCanvas = panel.SceneObject;
        rt.SceneObject.SetActive(true);
        return setup;
    }
}
