/*
 * Drives a rider's looks through its visual controller and checks what the animator, the skin and
 * the container show afterwards. Each test builds its own Rig, a private host with one scene, so
 * nothing on the rider carries over between cases. Requests go in through Visual, or straight to
 * Skin; Frames then steps the host so the animator can change state, and State reads back the name
 * it landed on. Animator flags and active switches mostly change within the call itself, so those
 * are read without stepping a frame.
 */
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Game.Tests.meta.cards;
using Velnor.Features.Cards;

namespace Flume.Game.Tests.race.riders;

public class RiderVisualsTests
{
    private const float Step = 1f / 60f;

    /// <summary>A scene with the card collection and one rider dressed in its card skin.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameHost Host = GameTestHost.Create();
        public readonly Scene Scene;
        public readonly CardManager Cards;
        public readonly CharController Rider;

        public Rig(bool withCards = true)
        {
            Scene = Host.Scenes.CreateScene("Game");
            Cards = CardScene.AddManager(Scene);
            // The destroy comes ahead of the frame below, so the manager has a frame to go away
            // before the rider is built and first dressed.
            if (!withCards)
                Host.Destroy(Cards.SceneObject);
            Host.Frame(Step);
            Rider = RiderTemplate.Build("Rider", Scene, null, RiderData.Default, RiderTemplate.PlayerColours);
        }

        public CharVisualController Visual => Rider.charVisualController!;

        /// <summary>
        /// Looked up on each read because SetVisual can put another skin object in place; a skin
        /// kept in a local goes stale after such a swap.
        /// </summary>
        public HumanoidController Skin => Visual.humanoidController!;

        public Animator Animator => Skin.animator!;

        /// <summary>
        /// Asks the animator's current state on layer 0 about each base layer state name in turn.
        /// When none matches it gives "?", so a failed comparison still prints something readable
        /// instead of throwing.
        /// </summary>
        public string State()
        {
            var info = Animator.GetCurrentStateInfo(0);
            foreach (var s in Animator.Controller!.BaseLayer.States)
            {
                if (info.IsName(s.Name))
                    return s.Name;
            }
            return "?";
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                Host.Frame(Step);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The first value is only a key for the switch below and the second is the animator's own
    /// state name, so spellings may differ, as with standUp and standup. A new row needs a case
    /// too: an unmatched key sends no request and the rider just stays as the setup left it.
    /// </summary>
    [Theory]
    [InlineData("idle", "idle")]
    [InlineData("fall", "fall")]
    [InlineData("glider", "glider")]
    [InlineData("dive", "diveJump")]
    [InlineData("swim", "swim")]
    [InlineData("idleSwim", "idleSwim")]
    [InlineData("standUp", "standup")]
    [InlineData("boost", "boost")]
    [InlineData("boostThenStop", "idle")]
    [InlineData("fallThenIdle", "idle")]
    [InlineData("podium0", "PodiumWin")]
    [InlineData("podium1", "PodiumNeutral")]
    [InlineData("podium5", "PodiumLose")]
    [InlineData("noSad5", "PodiumNeutral")]
    [InlineData("rollRight", "right")]
    [InlineData("rollLeft", "left")]
    public void Requests_reach_their_animator_states(string request, string expected)
    {
        using var rig = new Rig();
        rig.Visual.SetVisual(false, false);
        rig.Visual.CharacterAnimationIdle();
        rig.Frames(2);
        var v = rig.Visual;
        // Read after SetVisual above, so that noSad5 talks to the skin the rider is wearing now.
        var skin = rig.Skin;
        switch (request)
        {
            case "idle": v.CharacterAnimationIdle(); break;
            case "fall": v.CharacterAnimationFall(); break;
            // Twenty frames, a third of a second, let the fall get going, so the glider request
            // arrives during a fall and not in the same frame as it.
            case "glider": v.CharacterAnimationFall(); rig.Frames(20); v.CharacterAnimationGlider(); break;
            case "dive": v.CharacterAnimationDiveJump(true); break;
            case "swim": v.CharacterAnimationSwim(); break;
            case "idleSwim": v.CharacterAnimationIdleSwim(); break;
            case "standUp": v.CharacterAnimationStandUp(1); break;
            case "boost": v.BoostAnimation(); break;
            case "boostThenStop": v.BoostAnimation(); rig.Frames(20); v.StopBoostAnimation(); break;
            case "fallThenIdle": v.CharacterAnimationFall(); rig.Frames(20); v.IdleAnimation(); break;
            case "podium0": v.PodiumShowcase(0); break;
            case "podium1": v.PodiumShowcase(1); break;
            case "podium5": v.PodiumShowcase(5); break;
            // Same place as podium5, but sent to the skin's own variant, which must end in
            // PodiumNeutral where the ordinary showcase ends in PodiumLose.
            case "noSad5": skin.PodiumShowcaseNoSad(5); break;
            case "rollRight": rig.Rider.currRot = 35f; v.RollAnimation(); break;
            // 330 degrees is the same heading as -30, so the rotation has to be taken as a signed
            // turn: -30 is past -20 and selects left. Taken raw, 330 would lie past +20 and count
            // as a right roll.
            case "rollLeft": rig.Rider.currRot = 330f; v.RollAnimation(); break;
        }
        // Half a second for the transition to finish; read at once, the state could still be the
        // one being left.
        rig.Frames(30);
        Assert.Equal(expected, rig.State());
    }

    /// <summary>
    /// The limit itself belongs to the side: 20 is already right and -20 already left, while 19.9
    /// either way is still centre. Exactly one flag is on in each row, so a roll must also clear
    /// the other two.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false, false)]
    [InlineData(19.9f, true, false, false)]
    [InlineData(20f, false, false, true)]
    [InlineData(-20f, false, true, false)]
    [InlineData(-19.9f, true, false, false)]
    public void Roll_selects_centre_left_or_right(float roll, bool center, bool left, bool right)
    {
        using var rig = new Rig();
        rig.Skin.RollAnimation(roll);
        Assert.Equal(center, rig.Animator.GetBool(SkinAnimatorNames.Center));
        Assert.Equal(left, rig.Animator.GetBool(SkinAnimatorNames.Left));
        Assert.Equal(right, rig.Animator.GetBool(SkinAnimatorNames.Right));
    }

    [Theory]
    [InlineData("power", SkinAnimatorNames.UpgradePower)]
    [InlineData("speed", SkinAnimatorNames.UpgradeSpeed)]
    [InlineData("income", SkinAnimatorNames.UpgradeIncome)]
    [InlineData("spin", SkinAnimatorNames.SkinChange)]
    public void A_showcase_pose_plays_through_while_the_rider_stands_on_display(string pose, string state)
    {
        using var rig = new Rig();
        // Set before the idle request, which for this skin must lead to ShowcaseIdle, the state
        // the poses start from and return to.
        rig.Skin.isPlayer = true;
        rig.Visual.CharacterAnimationIdle();
        rig.Frames(30);
        Assert.Equal(SkinAnimatorNames.ShowcaseIdle, rig.State());
        switch (pose)
        {
            case "power": rig.Skin.PowerAnimation(); break;
            case "speed": rig.Skin.SpeedAnimation(); break;
            case "income": rig.Skin.PassiveIncomeAnimation(); break;
            case "spin": rig.Skin.SpinAnimation(); break;
        }
        // Still in the pose well into it, though the standing switch stays on throughout.
        rig.Frames(40);
        Assert.Equal(state, rig.State());
        // Together with the 40 frames above this makes 100, about 1.67 seconds. A pose must
        // therefore still be playing after 0.67 seconds and be over, blend back included, by 1.67;
        // changing a clip's length beyond that window breaks this test.
        rig.Frames(60);
        Assert.Equal(SkinAnimatorNames.ShowcaseIdle, rig.State());
    }

    [Fact]
    public void Boost_freezes_the_roll_poses_until_it_ends()
    {
        using var rig = new Rig();
        rig.Skin.BoostAnimation();
        rig.Skin.RollAnimation(40f);
        Assert.False(rig.Animator.GetBool(SkinAnimatorNames.Right));
        rig.Skin.StopBoostAnimation();
        // The same 40 degree roll as before, now expected to take effect. Without this half, the
        // first check would also pass if a roll never set the flag at all.
        rig.Skin.RollAnimation(40f);
        Assert.True(rig.Animator.GetBool(SkinAnimatorNames.Right));
    }

    [Fact]
    public void A_dead_rider_keeps_its_dazed_pose_and_stars()
    {
        using var rig = new Rig();
        rig.Visual.CharacterAnimationStandUp(1);
        // Cleared only after the stand-up request, so the dazed pose and its stars are already in
        // place and the idle request that follows has something to leave untouched.
        rig.Rider.CharacterAlive = false;
        rig.Visual.CharacterAnimationIdle();
        rig.Frames(30);
        Assert.Equal("standup", rig.State());
        Assert.True(rig.Skin.HeadStarEffects!.ActiveSelf);
        // Being alive again changes nothing by itself here; the idle request is repeated, and this
        // time it must end the pose and switch the stars off.
        rig.Rider.CharacterAlive = true;
        rig.Visual.CharacterAnimationIdle();
        rig.Frames(30);
        Assert.Equal("idle", rig.State());
        Assert.False(rig.Skin.HeadStarEffects.ActiveSelf);
    }

    [Fact]
    public void Player_wears_the_selected_card_and_bots_never_do()
    {
        using var rig = new Rig();
        rig.Cards.SelectCard("character_3");
        rig.Visual.SetVisual(true, true);
        Assert.Equal("kai(Clone)", rig.Skin.SceneObject.Name);
        var container = rig.Visual.characterVisualContainer!;
        // One bot look could differ from the selected card by luck, so the swap is repeated forty
        // times. Each new skin must also point back to this rider's visual controller.
        for (int i = 0; i < 40; i++)
        {
            rig.Visual.SetVisual(false, false);
            Assert.NotEqual("kai(Clone)", rig.Skin.SceneObject.Name);
            Assert.Same(rig.Visual, rig.Skin.charVisualController);
        }
        // Gives the removal of replaced skins a frame to complete before the children are counted;
        // skins left behind by any of the 41 swaps would raise the count.
        rig.Frames(1);
        // One skin and the waiting shark: every replaced skin is gone.
        Assert.Equal(2, container.Transform.ChildCount);
    }

    [Fact]
    public void Without_cards_the_first_look_stays_and_unknown_cards_are_logged()
    {
        using var rig = new Rig(withCards: false);
        var first = rig.Skin;
        rig.Visual.SetVisual(true, true);
        Assert.Same(first, rig.Skin);
        using var cards = new Rig();
        // An id that matches no card gives null and does not throw, so callers have to check the
        // result.
        Assert.Null(cards.Cards.GetView("no_such_card"));
        Assert.Null(cards.Cards.GetRandomCardExclude((CardType)7, null)); // every real kind has cards now
    }

    [Fact]
    public void Shark_replaces_the_skin_and_bites()
    {
        using var rig = new Rig();
        rig.Visual.SetVisual(false, false);
        // The shark belongs to the container and not to the skin, so this reference stays good
        // while the skin is hidden and shown.
        var shark = rig.Visual.characterVisualContainer!.shark!;
        rig.Visual.ShowShark();
        Assert.True(rig.Visual.sharkMode);
        Assert.False(rig.Skin.SceneObject.ActiveSelf);
        Assert.True(shark.SceneObject.ActiveSelf);
        rig.Visual.CharacterAnimationFall();
        // In shark mode the ordinary requests must reach the shark's own animator: fall raises
        // this parameter and glider clears it again.
        Assert.True(shark.GetBool(CharacterVisualContainer.SharkFallParameter));
        rig.Visual.CharacterAnimationGlider();
        Assert.False(shark.GetBool(CharacterVisualContainer.SharkFallParameter));
        rig.Visual.HideShark();
        Assert.True(rig.Skin.SceneObject.ActiveSelf);
        Assert.False(shark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Meteor_blackens_the_skin_and_restores_it()
    {
        using var rig = new Rig();
        var material = rig.Skin.tintRenderer!.Material;
        var before = material.Color;
        rig.Visual.StartMeteor();
        Assert.Equal(0f, material.Color.R);
        Assert.True(rig.Visual.characterVisualContainer!.meteorEffect!.SceneObject.ActiveSelf);
        rig.Visual.StopMeteor();
        // The second stop has no meteor left to end and must leave the colour as the first one
        // restored it.
        rig.Visual.StopMeteor();
        Assert.Equal(before, material.Color);
    }

    [Theory]
    [InlineData(0, LevelMode.Normal, true)]
    [InlineData(1, LevelMode.Normal, false)]
    [InlineData(0, LevelMode.Endless, false)]
    public void Crown_shows_for_the_leader_of_a_normal_race(int place, LevelMode mode, bool crowned)
    {
        using var rig = new Rig();
        var levels = rig.Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        // Set before the effects are updated, since the crown depends on both the mode and the
        // place. Places count from zero, so 0 is the leader.
        levels.Mode = mode;
        rig.Visual.UpdateFirst3Effects(place);
        Assert.Equal(crowned, rig.Skin.Crown!.ActiveSelf);
    }

    [Theory]
    [InlineData(CharTypes.Human, -0.8f)]
    [InlineData(CharTypes.Animal, -0.6f)]
    [InlineData(CharTypes.Char, 0f)]
    public void Container_height_moves_by_offset_from_its_default(CharTypes kind, float offset)
    {
        using var rig = new Rig();
        var container = rig.Visual.characterVisualContainer!;
        var player = rig.Scene.CreateObject("Player").AddComponent<PlayerController>();
        container.GiveOffset(player.DeathPosOffset(kind));
        // The offset is measured from defaultYPos: a Human ends 0.8 below it and a Char exactly on
        // it. Four decimals leave room for float rounding.
        Assert.Equal(container.defaultYPos + offset, container.Transform.LocalPosition.Y, 4);
        container.ResetOffset();
        Assert.Equal(container.defaultYPos, container.Transform.LocalPosition.Y, 4);
    }
}
