/*
 * Boots the whole game to its menu and compares the displayed rider, floatie, glider, shadow and
 * camera with the constants of ShowcaseCharacter. A test calls ToMenu first, because the shortcuts
 * below read singletons that are filled during the boot. It then acts through GameManager or
 * PlayerController and checks either at once, where the change must be immediate, or some frames
 * later, where a movement has to finish.
 */
using System.Numerics;
using Flume.Engine.Core;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.Cards;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.meta;

/// <summary>The menu showcase in the real game: the display in the menu, card selections, the countdown and a revive.</summary>
public sealed class ShowcaseTests : IDisposable
{
    private const string InstantAds = "{\"SdkSettings\":{\"AdLengthSeconds\":0}}";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own game
    /// and Dispose ends it.
    /// </summary>
    private readonly GameFixture game = new(InstantAds);

    public void Dispose() => game.Dispose();

    private GameHost Host => game.Host;

    /// <summary>
    /// Looked up again on each read, as are Visual and Holder, so nothing is kept from before the
    /// boot; reading them ahead of ToMenu would meet a null instance.
    /// </summary>
    private static ShowcaseCharacter Showcase => ShowcaseCharacter.Instance!;

    private static CharVisualController Visual => PlayerController.Instance!.characterController.charVisualController!;

    private static Transform Holder => Visual.characterVisualContainer!.Transform;

    private void Until(Func<bool> condition, string what, int frames = 900) => Assert.True(Host.RunUntil(condition, frames), what);

    /// <summary>The menu with the next race prepared; from the second race on the cards are unlocked.</summary>
    private void ToMenu(int raceNum)
    {
        // Preferences go in before the boot so that the game starts from them. RaceNum counts from
        // zero: 1 means the second race, with cards, and 0 the first, without.
        Host.Prefs.SetInt("sdk.consent", 1);
        Host.Prefs.SetString("RaceSettings", "{\"RaceNum\":" + raceNum + "}");
        game.BootToMenu();
        Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "menu with a prepared race");
    }

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, what + ": expected " + expected + ", got " + actual);

    [Fact]
    public void The_menu_puts_the_rider_on_display_and_the_countdown_gives_it_back()
    {
        ToMenu(1);
        // The seat is computed from the template's numbers, since the holder has already been
        // moved to its display place and can't be measured there.
        var seat = RiderTemplateSeat();
        var skin = Visual.humanoidController!;
        Assert.Same(skin.SceneObject, Showcase.currentCharacter);
        Near(ShowcaseCharacter.ContainerPosition, Holder.Position, "holder");
        Near(ShowcaseCharacter.ContainerScale, Holder.LocalScale, "holder scale");
        Near(ShowcaseCharacter.SkinLocalPosition, skin.Transform.LocalPosition, "skin");
        Assert.Equal(180f, skin.Transform.LocalEulerAngles.Y, 2);
        Assert.True(skin.isPlayer);
        Assert.False(Visual.builtInFloatie!.ActiveSelf);
        // Both copies are kept in locals because the showcase lets go of them when the race
        // starts, and the test must still ask whether they exist.
        var floatie = Showcase.currentFloatie!;
        var glider = Showcase.currentGlider!;
        Assert.Equal("Floatie classic(Clone)", floatie.Name);
        Assert.Equal("Glider violetwing(Clone)", glider.Name);
        Near(ShowcaseCharacter.FloatiePosition, floatie.Transform.Position, "floatie");
        Assert.Equal(ShowcaseCharacter.FloatieScale, floatie.Transform.LocalScale.X, 3);
        Assert.True(floatie.GetComponent<TransportBuoy>()!.isShowcase);
        Assert.True(glider.GetComponent<TransportGlider>()!.isShowcase);
        // Without a parent the floatie's local scale is also its world scale, and it doesn't move
        // with the rider.
        Assert.Null(floatie.Transform.Parent);
        var shadow = Showcase.showcaseCharacterShadow!;
        Assert.True(shadow.ActiveSelf);
        Near(ShowcaseCharacter.ShadowPosition, shadow.Transform.Position, "shadow");
        var camera = CameraController.Instance!.cam!;
        Near(ShowcaseCharacter.MenuCameraPosition, camera.LocalPosition, "menu camera");

        GameManager.Instance!.GameStartBtn();
        Until(() => UIManager.Instance!.CurrentScreen is InGameScreen, "the race after the countdown");
        // The holder, skin and camera get 40 frames to reach their race positions before they are
        // measured.
        Host.RunFrames(40);
        Assert.False(floatie.Exists());
        Assert.False(glider.Exists());
        Assert.Null(Showcase.currentFloatie);
        Assert.False(shadow.ActiveSelf);
        // Local position this time: in the menu the holder has a fixed place in the world, but in
        // the race it belongs to a rider that moves.
        Near(seat, Holder.LocalPosition, "holder back in its seat");
        Near(Vector3.One, Holder.LocalScale, "holder scale");
        Assert.Equal(Quaternion.Identity, Holder.LocalRotation);
        Near(Vector3.Zero, skin.Transform.LocalPosition, "skin in the ring");
        Assert.Equal(Quaternion.Identity, skin.Transform.LocalRotation);
        Near(ShowcaseCharacter.PlayCameraPosition, camera.LocalPosition, "camera behind the rider");
        Assert.False(skin.isPlayer);
        // A landing's idle in the race keeps the rider seated.
        Visual.CharacterAnimationIdle();
        // Thirty frames give the animator time to change state, so a wrong switch to the showcase
        // idle would show.
        Host.RunFrames(30);
        Assert.False(skin.animator!.GetCurrentStateInfo(0).IsName(SkinAnimatorNames.ShowcaseIdle));
    }

    [Theory]
    [InlineData(CardType.Floatie, "floatie_3", "Floatie lagoon(Clone)")]
    [InlineData(CardType.Glider, "glider_2", "Glider coralkite(Clone)")]
    public void A_card_selection_replaces_only_the_copy_of_its_kind_and_pops_it_in(CardType kind, string card, string copy)
    {
        ToMenu(1);
        var skin = Showcase.currentCharacter;
        var oldFloatie = Showcase.currentFloatie!;
        var oldGlider = Showcase.currentGlider!;
        // Selecting the card only stores the choice; the SetPlayer call after it swaps the
        // displayed copy.
        CardManager.Instance!.SelectCard(card);
        if (kind == CardType.Floatie)
            GameManager.Instance!.SetPlayerFloatie(false);
        else
            GameManager.Instance!.SetPlayerGlider(false);
        var fresh = kind == CardType.Floatie ? Showcase.currentFloatie! : Showcase.currentGlider!;
        float scale = kind == CardType.Floatie ? ShowcaseCharacter.FloatieScale : ShowcaseCharacter.GliderScale;
        Assert.Equal(copy, fresh.Name);
        // No frame has run since the swap, so the copy is still at the start of its pop, at 15% of
        // its full scale.
        Assert.Equal(0.15f * scale, fresh.Transform.LocalScale.X, 3);
        // Extreme starting values let the first sample replace both. The heights are then followed
        // for 150 frames, because a bob shows only over time.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            Host.RunFrames(1);
            lowest = MathF.Min(lowest, fresh.Transform.Position.Y);
            highest = MathF.Max(highest, fresh.Transform.Position.Y);
        }
        Assert.Equal(scale, fresh.Transform.LocalScale.X, 3);
        Assert.Same(skin, Showcase.currentCharacter);
        if (kind == CardType.Floatie)
        {
            Assert.False(oldFloatie.Exists());
            Assert.Same(oldGlider, Showcase.currentGlider);
            // The floatie must not rise above its place at any sampled frame, whereas the glider
            // below is expected to bob.
            Assert.Equal(ShowcaseCharacter.FloatiePosition.Y, highest, 3);
        }
        else
        {
            Assert.False(oldGlider.Exists());
            Assert.Same(oldFloatie, Showcase.currentFloatie);
            // The new copy bobs a fifth of a unit over its place; the old one's bob died with it.
            Assert.Equal(ShowcaseCharacter.GliderPosition.Y, lowest, 2);
            Assert.Equal(ShowcaseCharacter.GliderPosition.Y + ShowcaseCharacter.GliderBob, highest, 2);
        }
    }

    [Fact]
    public void A_new_character_pops_in_with_the_appearance_burst()
    {
        ToMenu(1);
        CardManager.Instance!.SelectCard("character_3");
        GameManager.Instance!.SetPlayerSkin(false);
        var skin = Showcase.currentCharacter!;
        Assert.Equal("kai(Clone)", skin.Name);
        // A character's full scale is 1, so the pop starts at 0.15 with no further factor.
        Assert.Equal(0.15f, skin.Transform.LocalScale.X, 3);
        // The burst is checked after three frames, when it has emitted particles and the figure is
        // still growing.
        Host.RunFrames(3);
        var burst = Showcase.appearanceEffect!;
        Assert.True(burst.SceneObject.ActiveSelf);
        Assert.True(burst.ParticleCount > 0);
        Near(skin.Transform.Position + Vector3.UnitY, burst.Transform.Position, "burst over the figure");
        Host.RunFrames(30);
        Assert.Equal(1f, skin.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void With_cards_locked_only_the_character_is_showcased()
    {
        ToMenu(0);
        Assert.NotNull(Showcase.currentCharacter);
        Near(ShowcaseCharacter.ContainerPosition, Holder.Position, "holder");
        Assert.Null(Showcase.currentFloatie);
        Assert.Null(Showcase.currentGlider);
        // The search covers inactive objects too, so a card floatie that was merely hidden on the
        // rider would also fail.
        Assert.Null(PlayerController.Instance!.SceneObject.GetComponentInChildren<TransportBuoy>(includeInactive: true));
        // With no card floatie to wear, the rider rides its own ring again once the race starts.
        Assert.False(Visual.builtInFloatie!.ActiveSelf);
        GameManager.Instance!.StartRaceNow();
        Host.RunFrames(2);
        Assert.True(Visual.builtInFloatie.ActiveSelf);
    }

    [Fact]
    public void A_revive_resets_the_holders_turn_and_size_at_once()
    {
        ToMenu(1);
        GameManager.Instance!.StartRaceNow();
        Host.RunFrames(60);
        // As if the play view's tweens had not run out yet.
        Holder.LocalScale = new Vector3(2f);
        // A turn and a doubled size that only the revive can undo, so the checks below can't pass
        // by chance.
        Holder.LocalEulerAngles = new Vector3(0f, -30f, 0f);
        var player = PlayerController.Instance!;
        player.GameOver();
        Until(() => UIManager.Instance!.CurrentScreen is ReviveScreen, "revive screen");
        player.ReviveCharacter(player.characterController.pathFollower!.FollowerDistancePassed);
        // No frame runs between the revive and these checks, so a reset done by a tween would
        // still show a scale near 2.
        Near(Vector3.One, Holder.LocalScale, "holder scale");
        Assert.Equal(Quaternion.Identity, Holder.LocalRotation);
        // The same constant names an animator state and a bool parameter; this reads the
        // parameter.
        Assert.False(Visual.humanoidController!.animator!.GetBool(SkinAnimatorNames.ShowcaseIdle));
        Near(ShowcaseCharacter.PlayCameraPosition, CameraController.Instance!.cam!.LocalPosition, "camera behind the rider");
    }

    /// <summary>Where the rider template seats its skin holder.</summary>
    private static Vector3 RiderTemplateSeat()
    {
        var container = Visual.characterVisualContainer!;
        // The holder sits 5% of the figure's height back along z: a figure 2 units tall would give
        // z = -0.1.
        return new Vector3(0f, container.defaultYPos, -0.05f * RiderData.Default.Rider.FigureHeight);
    }
}
