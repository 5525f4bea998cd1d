/*
 * Raises the upgrade notices by hand in a booted menu and checks what reacts: the particle
 * effects, the player skin's animator and the upgrade panel. The constructor boots a fresh game
 * for each test and waits for a loaded race, because PlayerSkin walks from PlayerController down
 * to the skin and needs that chain complete. Both tests then call the UpgradePolishEvent delegates
 * directly instead of pressing an upgrade button.
 */
using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Tambrell;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.meta.upgrades;

/// <summary>The upgrade notices in the booted game: the effect over the showcase character, the skin's poses and the panel's header.</summary>
public sealed class UpgradePolishTests : IDisposable
{
    private readonly GameFixture game;

    public UpgradePolishTests()
    {
        game = new GameFixture();
        game.BootToMenu();
        Assert.True(game.Host.RunUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, 900),
            "menu with a prepared race");
    }

    public void Dispose() => game.Dispose();

    private static HumanoidController PlayerSkin =>
        PlayerController.Instance!.characterController.charVisualController!.characterVisualContainer!.humanoidController!;

    /// <summary>
    /// A pose that has just been asked for may still be blending in, so the state being entered
    /// counts as well as the current one; one frame after a notice is then enough to see it.
    /// </summary>
    private static bool Enters(Animator animator, string state) =>
        animator.GetCurrentStateInfo(0).IsName(state) || animator.GetNextStateInfo(0).IsName(state);

    [Fact]
    public void Each_upgrade_plays_its_own_effect_over_the_character_and_stops_the_others()
    {
        var polish = game.Host.FindObjectOfType<UpgradePolish>()!;
        UpgradePolishEvent.OnGlideUpgrade!();
        Assert.Equal(PlayerSkin.Transform.Position + new Vector3(0f, 2f, 0f), polish.glideEffect!.Transform.Position);
        Assert.True(polish.glideEffect.IsPlaying);
        Assert.False(polish.damageEffect!.IsPlaying);
        game.Host.RunFrames(2);
        Assert.True(polish.glideEffect.ParticleCount > 0);

        UpgradePolishEvent.OnDamageUpgrade!();
        // Emission is checked here instead of playing, as particles already in the air can outlive
        // the stop.
        Assert.False(polish.glideEffect.IsEmitting);
        Assert.True(polish.damageEffect.IsPlaying);
        Assert.False(polish.passiveIncomeEffect!.IsPlaying);
    }

    [Fact]
    public void The_player_skin_strikes_the_upgrades_pose_and_the_play_press_sends_it_back_to_idle()
    {
        var panel = game.Host.FindObjectOfType<UpgradeV3Manager>()!;
        Assert.False(string.IsNullOrEmpty(panel._title!.Text));
        Assert.Equal(panel._speed.title!.Text, panel._title.Text);
        Assert.Equal(panel._speed.statDescription!.Text, panel._statDescription!.Text);

        var skin = PlayerSkin;
        var animator = skin.animator!;
        // The menu showcase strikes a random pose of its own: let it end, so only the notices' poses count.
        Assert.True(game.Host.RunUntil(() => animator.GetCurrentStateInfo(0).IsName(SkinAnimatorNames.ShowcaseIdle) && !animator.IsInTransition(0), 900),
            "the showcase's own pose ends");
        // Two skins both marked as the player's: which one is meant is unknown, so neither poses.
        var twin = SceneObject.Create("Twin", skin.SceneObject.Scene!).AddComponent<HumanoidController>();
        skin.isPlayer = true;
        twin.isPlayer = true;
        UpgradePolishEvent.OnDamageUpgrade!();
        game.Host.RunFrames(1);
        Assert.False(Enters(animator, "upgradePower"));
        Assert.Null(panel.PlayerSkin);

        // With one marked skin left the panel can tell which is meant, so the next notice sets
        // PlayerSkin and starts the pose.
        twin.isPlayer = false;
        UpgradePolishEvent.OnPassiveIncomeUpgrade!();
        game.Host.RunFrames(1);
        Assert.Same(skin.SceneObject, panel.PlayerSkin);
        Assert.True(Enters(animator, "UpgradeIncome"));

        GameManager.Instance!.InitializeGameWithStartButton();
        // Read without running a frame: the press must put the animator at the very start of idle
        // at once, not blend towards it.
        var state = animator.GetCurrentStateInfo(0);
        Assert.True(state.IsName("idle"));
        Assert.Equal(0f, state.NormalizedTime);
    }
}
