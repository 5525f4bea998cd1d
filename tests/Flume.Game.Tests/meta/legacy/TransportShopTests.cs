/*
 * Runs the legacy transport shop inside a whole LegacyGame, with fresh in-memory prefs and a clock
 * that stands still at Start, so no test sees another's purchases. Each test builds its game, goes
 * through OpenShop to reach the manager, then presses the shop's buttons and reads back prefs,
 * labels and scene objects. Roulettes, videos and coin flights take frames to play out, so a test
 * has to run the host on before it checks their result. The prize of a roulette is read as the
 * last entry of LastRouletteFlashes.
 */
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Storage;
using Flume.Engine.UI;

namespace Flume.Game.Tests.meta.legacy;

/// <summary>The legacy transport shop in the legacy build, opened from the main menu and bought from by its buttons.</summary>
public class TransportShopTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Goes in through the menu button as a player would, so the popup's own opening code has run
    /// before the manager is handed back. The type check stops a test here if another popup is on
    /// top, instead of letting it fail later on odd shop values.
    /// </summary>
    private static TransportShopManager OpenShop(LegacyGame game)
    {
        game.Find<TransportShopMenuButton>().button!.Press();
        game.Host.RunFrames(30);
        Assert.IsType<TransportShopPopup>(Velnor.UISystem.UIManager.Instance!.CurrentPopup);
        return game.Find<TransportShopManager>();
    }

    [Fact]
    public void TheFirstRouletteOfAKindIsFreeAndLaterOnesNeedCoinsTheLegacyBalanceNeverHas()
    {
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: 2);
        var shop = OpenShop(game);
        var prefs = game.Host.Prefs;
        Assert.Equal("Free", shop.buoyPriceLabel!.Text);
        Assert.True(shop.buoyBuyBadge!.ActiveSelf);
        Assert.True(shop.buttonBuoys!.Interactable);

        // The press only starts the roulette. The prize, the saved keys and the new price are
        // checked after it has run out, and the screen blocker must stay up until then.
        shop.buttonBuoys.Press();
        Assert.True(shop.IsRouletteRunning);
        Assert.True(shop.screenBlocker!.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => !shop.IsRouletteRunning, 240), "the roulette ends");

        Assert.Equal(TransportShopManager.RouletteFlashes, shop.LastRouletteFlashes.Count);
        // Neighbouring flashes must be different items, or the highlight would seem to stand still
        // for a step. The same item may still come up again later in the run.
        for (int i = 1; i < shop.LastRouletteFlashes.Count; i++)
            Assert.NotSame(shop.LastRouletteFlashes[i - 1], shop.LastRouletteFlashes[i]);
        var prize = shop.LastRouletteFlashes[^1];
        // The item's own name is its ownership key, with 1 for owned. The first-buy flag and the
        // name of the current buoy are saved under separate keys, so all three are checked.
        Assert.Equal(1, prefs.GetInt(prize.itemName, 0));
        Assert.Equal(1, prefs.GetInt(TransportShopManager.FirstBuoyBuyKey, 0));
        Assert.Equal(prize.itemName, prefs.GetString(TransportShopManager.CurrentBuoysKey, string.Empty));
        Assert.False(shop.screenBlocker.ActiveSelf);
        Assert.Equal("1500", shop.buoyPriceLabel.Text);
        Assert.False(shop.buoyBuyBadge.ActiveSelf);
        // The prize is what the player's rider wears for the race.
        var worn = PlayerController.Instance!.characterController.charVisualController!.humanoidController!.GetComponent<PlayerTransportView>()!.currentBuoy;
        Assert.NotNull(worn);
        // Only the start of the name is compared, so a worn copy whose name carries a suffix after
        // the model's name still matches.
        Assert.StartsWith(prize.connectedModel!.Name, worn!.Name);

        // The free buy is spent and the legacy balance reads -1: the button goes dead and a press buys nothing.
        Assert.False(shop.buttonBuoys.Interactable);
        int bought = CountBought(shop.buoys);
        // Calls the handler directly because the button is dead by now. This shows that the
        // handler itself refuses the buy and does not rely on the button being disabled.
        shop.Roulette_Bouys();
        game.Host.RunFrames(5);
        Assert.False(shop.IsRouletteRunning);
        Assert.Equal(bought, CountBought(shop.buoys));
        // The video offer's 200 coins go to the inert legacy addition: nothing changes.
        shop.BuoyRV_Button!.Press();
        game.Host.RunFrames(90);
        Assert.False(shop.buttonBuoys.Interactable);
    }

    [Theory]
    [InlineData(1, "GLIDERS UNLOCK AT LEVEL 3", false)]
    [InlineData(2, "", true)]
    public void GlidersWaitForTheirLevel(int raceNum, string lockText, bool gliderOffered)
    {
        // Race number 1 is still locked while 2 already meets "LEVEL 3", so the number given here
        // is one below the level the notice names.
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: raceNum);
        var shop = OpenShop(game);
        Assert.Equal(!gliderOffered, shop.gliderLockNotice!.ActiveSelf);
        // The label's text is compared only in the locked case; once gliders are offered, the
        // hidden notice is what counts.
        Assert.Equal(lockText, gliderOffered ? string.Empty : shop.gliderLockLabel!.Text);
        Assert.Equal(gliderOffered, shop.gliderBuyBadge!.ActiveSelf);
        // A locked glider shows the full price even though its free first buy has not been used.
        Assert.Equal(gliderOffered ? "Free" : "1500", shop.gliderPriceLabel!.Text);
    }

    [Fact]
    public void TheLastLockedItemIsGivenAtOnceWithoutARoulette()
    {
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: 2, saves: prefs =>
        {
            // Marks all but the first of the eight ids as owned before the shop is opened, which
            // leaves a single buoy to win. The ids have to cover the shop's whole buoy list for
            // that to hold.
            foreach (var id in FloatieIds().Skip(1))
                prefs.SetInt("Buoys_" + id, 1);
        });
        var shop = OpenShop(game);
        // Single also checks the setup: it throws if the saved keys left no locked buoy, or more
        // than one.
        var last = shop.buoys.Single(b => !b.isBuyed);
        shop.buttonBuoys!.Press();
        Assert.False(shop.IsRouletteRunning);
        Assert.True(last.isBuyed);
        Assert.False(shop.buttonBuoys.SceneObject.ActiveSelf);
        // A single unlock is no roulette: the first buy stays open.
        Assert.Equal(0, game.Host.Prefs.GetInt(TransportShopManager.FirstBuoyBuyKey, 0));
    }

    [Fact]
    public void TheShopsPreviewIsDrawnByItsOwnCameraIntoThePanelWhileTheShopIsOpen()
    {
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: 2);
        var shop = OpenShop(game);
        var stage = shop.previewStage!;
        var camera = stage.previewCamera!;
        Assert.True(camera.Enabled);
        // The mask has one bit for each layer, so equality means that this camera draws the
        // preview layer and nothing else.
        Assert.Equal(1 << TransportShopManager.PreviewLayer, camera.CullingMask);
        var picture = game.Find<TransportShopPopup>().SceneObject.GetComponentInChildren<RawImage>(includeInactive: true)!;
        Assert.Same(stage.Target, picture.RenderTexture);
        Assert.Same(camera.TargetTexture, stage.Target);
        // No other camera reaches the stage, so the copy is seen in the panel and nowhere else.
        var cameras = new List<Camera>();
        game.Host.FindObjectsOfType(cameras, includeInactive: true);
        foreach (var other in cameras)
        {
            // Being farther away than the far clip distance keeps the stage's position out of view
            // whichever way the other camera is turned, so the check needs no view direction.
            if (other != camera)
                Assert.True(System.Numerics.Vector3.Distance(other.Transform.Position, stage.Transform.Position) > other.FarClip, other.SceneObject.Name);
        }

        // The enlarged copy of the player's skin stands under the stage's holder, wholly on the preview layer.
        var copy = shop.currentSkin!;
        Assert.Same(stage.placeHolder, copy.Transform.Parent);
        // Walks the whole hierarchy because the layer is held by each object: one child left on
        // another layer would be missing from the preview.
        Assert.All(Tree(copy), o => Assert.Equal(TransportShopManager.PreviewLayer, o.Layer));

        shop.buttonBuoys!.Press();
        Assert.True(game.Host.RunUntil(() => !shop.IsRouletteRunning, 240), "the roulette ends");
        var prize = shop.LastRouletteFlashes[^1];
        // The prize's sparks burst over its tile, and its model goes on the copy, on the preview layer too.
        Assert.True(prize.unlockParticle!.IsPlaying);
        Assert.True(prize.unlockParticle.SceneObject.ActiveSelf);
        Assert.DoesNotContain(shop.buoys, b => b != prize && b.unlockParticle!.IsPlaying);
        Assert.True(game.Host.RunUntil(() => !prize.unlockParticle.IsPlaying, 60), "the sparks end");
        var model = shop.currentBouy!;
        Assert.Same(copy.Transform, model.Transform.Parent);
        Assert.True(model.ActiveInHierarchy);
        Assert.All(Tree(model), o => Assert.Equal(TransportShopManager.PreviewLayer, o.Layer));
        Assert.Equal(TransportShopManager.BuoyPreviewOffset, stage.previewParent!.LocalPosition);

        Velnor.UISystem.UIManager.Instance!.CurrentPopup!.Close();
        game.Host.RunFrames(30);
        Assert.False(camera.Enabled);
    }

    [Fact]
    public void TheVideoOffersCoinsFlyFromItsButtonToTheCoinBar()
    {
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: 2);
        var shop = OpenShop(game);
        var effects = game.Find<LegacyEffects>();
        var flight = effects.coinAnimator!.Transform;
        var from = shop.BuoyRV_Button!.Transform.Position;
        shop.BuoyRV_Button.Press();
        // The coins do not appear with the press itself, so the test waits up to 30 frames for the
        // first of them.
        Assert.True(game.Host.RunUntil(() => flight.ChildCount > 0, 30), "the coins set off");
        Assert.Equal(TransportshopRV.CoinSprites, flight.ChildCount);
        // They burst out round the button, not round the middle of the screen.
        for (int i = 0; i < flight.ChildCount; i++)
            Assert.True(System.Numerics.Vector3.Distance(from, flight.GetChild(i).Position) <= effects.coinAnimator.SpreadDistance + 1f);
        var coin = flight.GetChild(0);
        // Stops about four frames before the flight ends, while the coin still exists. With a
        // duration of 1 second that would be 60 - 4 = 56 frames. By then it must have less than a
        // quarter of the way from button to bar left.
        game.Host.RunFrames((int)(effects.coinAnimator.Duration * 60f) - 4);
        var to = effects.coinTarget!.Position;
        Assert.True(System.Numerics.Vector3.Distance(to, coin.Position) < 0.25f * System.Numerics.Vector3.Distance(to, from), "the coins near the bar");
        // Ten more frames carry the flight past its end, when its coins must be gone from the
        // holder.
        game.Host.RunFrames(10);
        Assert.Equal(0, flight.ChildCount);
    }

    /// <summary>
    /// Yields the root first and then each child's subtree, depth first, inactive objects included,
    /// since it follows transforms and not the active state.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (var o in Tree(root.Transform.GetChild(i).SceneObject))
                yield return o;
        }
    }

    private static int CountBought(List<TransportShopItem> items) => items.Count(i => i.isBuyed);

    /// <summary>
    /// Takes the first eight floaties in library order, so Skip(1) in a test leaves out the same
    /// one on each call.
    /// </summary>
    private static IEnumerable<string> FloatieIds() =>
        Velnor.Features.Cards.CardLibrary.Default.Views.Floaties.Take(8).Select(v => v.Id);
}
