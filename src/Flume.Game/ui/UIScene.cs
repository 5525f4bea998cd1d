/*
 * Assembles the UI in one synchronous pass: the root comes first, and its manager is then handed
 * to the builders of the screens, popups and overlays. Order matters where one view feeds another:
 * the main menu goes into the transport shop, and the six tab screens must exist before the
 * navigation bar that links them. Views derived from UIScreen or UIPopup register themselves with
 * the manager as they wake, so only the references needed by later builders are kept in locals.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Features.Cards;
using Velnor.Features.Cups;
using Velnor.Features.Missions;
using Velnor.Features.PowerUps;
using Velnor.Features.Shop;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Game;

/// <summary>The "UI" scene: the UI manager and every view of the game, built before any game object wakes.</summary>
public static class UIScene
{
    /// <summary>
    /// Not an iterator: the whole build has run by the time the call returns, and the null result
    /// gives the caller no steps to wait for.
    /// </summary>
    public static IEnumerator? Build(Scene scene)
    {
        // Must come first. Screens and popups register in Awake through UIManager.Instance, and
        // one that wakes while there is no instance is left out of the cache without an error, to
        // be found only by the slower scene search.
        var manager = UIRoot.Create(scene);
        var menu = FlowScreens.CreateMainMenu(manager);
        FlowScreens.CreatePreRun(manager);
        FlowScreens.CreateInGame(manager);
        FlowScreens.CreateRevive(manager);
        FlowScreens.CreateLevelEnd(manager);
        Tavrik.Meta.WorldwideLeaderboardScreenBuilder.Create(manager);
        EndlessLeaderboardScreenBuilder.Create(manager);
        CardPackOpeningScreenBuilder.Create(manager);
        Velnor.Features.JurassicRace.JurassicRaceViewsBuilder.Create(manager);
        VictoryPanelBuilder.Create(manager);
        UpgradePanelBuilder.Create(manager);
        TransportShopBuilder.Create(manager, menu);
        UpgradeMenuBuilder.Create(manager);
        PassiveIncomeBuilder.Create(manager);
        // The size is applied only on creation; an instance that already exists is kept as it is.
        if (Camera3dToUIManager.Instance == null)
            Camera3dToUIManager.Create(scene, 1176, 768);
        var shop = IAPShopScreenBuilder.Create(manager);
        var cards = CardScreenBuilder.Create(manager);
        var powerups = PowerUpsScreenBuilder.Create(manager);
        var cups = CupViewsBuilder.MakeScreen(manager);
        var missions = MissionsScreenBuilder.Create(manager);
        // The bar takes the screen objects themselves, not their types, so a new tab's screen has
        // to be built above this call.
        NavigationBarBuilder.Create(manager,
        [
            new("Home", UIIcons.Kind.Home, menu),
            new("Shop", UIIcons.Kind.Shop, shop),
            new("Cards", UIIcons.Kind.Cards, cards),
            new("Powerups", UIIcons.Kind.PowerUps, powerups),
            new("Cups", UIIcons.Kind.Cups, cups),
            new("Missions", UIIcons.Kind.Missions, missions),
        ]);
        MissionsScreenBuilder.CreateToasts(manager);
        FlowScreens.CreateSettings(manager);
        Velnor.Features.Leagues.LeaguesViewsBuilder.Create(manager);
        Tavrik.Optimisation.Chestroom.ChestRoomPopupBuilder.Create(manager);
        ProfileCardBuilder.CreatePicturePrompt(manager);
        // Above every view, so gained currency flies over the screen it came from into the bar.
        UiBuilder.CreateCanvas(scene, "CurrencyParticles", sortingOrder: 100).SceneObject.AddComponent<Velnor.Common.Animation.CurrencyParticlesAnimator>();
        Velnor.Common.View.LoadingView.Create(manager);
        // The manager shares its object with the root canvas made in UIRoot.Create, so the scaler
        // sits beside that canvas.
        manager.SceneObject.AddComponent<IpadScaler>();
        return null;
    }

    /// <summary>A tab's screen as far as the tab's own work has gone: its title banner and its emblem.</summary>
    private static T TabScreen<T>(UIManager manager, string term, UIIcons.Kind icon) where T : UIScreen, new()
    {
        var rt = UIRoot.CreateViewObject(manager, typeof(T).Name);
        var dim = UiBuilder.CreateImage(rt, "Back", null, UIStyle.SkyTop.WithAlpha(0.85f));
        dim.RectTransform.Stretch();
        dim.RaycastTarget = false;
        var banner = FlowScreens.At(UiBuilder.CreateRect(rt, "Banner", Vector2.Zero, new Vector2(900f, 170f)), 0.5f, 1f, new Vector2(0f, -200f));
        // With a depth of 16 the face is 170 - 16 = 154 high and sits 8 above centre, over an edge
        // of equal size 8 below it.
        UIStyle.Raised(banner, "Ribbon", UIStyle.Violet, UIStyle.Violet.Darken(0.3f), Vector2.Zero, new Vector2(900f, 170f), 60f, 16f);
        UIStyle.Text(banner, "Title", GameLocalization.Get(term), UIStyle.TitleSize + 16f, Color.White, rectSize: new Vector2(860f, 150f));
        var emblem = UiBuilder.CreateRect(rt, "Emblem", new Vector2(0f, 120f), new Vector2(420f));
        UIStyle.Disc(emblem, "Glow", Color.White.WithAlpha(0.25f), Vector2.Zero, 420f);
        UIStyle.Disc(emblem, "Back", Color.White, Vector2.Zero, 320f);
        UIIcons.Create(emblem, "Icon", icon, 220f);
        var screen = rt.SceneObject.AddComponent<T>();
        screen.transition = new UISlideTransition();
        // Activated last because this is what wakes the screen: its transition is set and its
        // children exist by then. Unless it is opened before its first frame, UIView.Start hides
        // it again.
        rt.SceneObject.SetActive(true);
        return screen;
    }
}
