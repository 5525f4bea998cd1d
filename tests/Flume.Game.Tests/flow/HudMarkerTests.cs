/*
 * Drives the race HUD's markers, the nickname board and the pre-run slots frame by frame and
 * checks what they show. Some tests build a single widget in a bare UiTestScene, wiring its child
 * objects by hand before its first frame. Others start a whole race through RaceRig and reach the
 * widget through the manager singletons, so the rig has to exist before those instances are read.
 * Marker positions and visibility are read directly after SetProgress, while the punch animation
 * has to be sampled over many frames.
 */
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Game.Tests.race.riders;
using Flume.Game.Tests.ui;
using Tambrell;
using Velnor.UISystem;

namespace Flume.Game.Tests.flow;

public class HudMarkerTests
{
    /// <summary>
    /// Builds an Indicator with just the parts a case asks for; a part left out stays null, which
    /// is how the tests reach the missing-part paths. The fields are filled before the object is
    /// activated and one frame is run, so the marker starts with its final set of parts.
    /// </summary>
    private static Indicator Marker(UiTestScene ui, bool ai, bool withCrown, bool withYouTag)
    {
        var rt = UIRoot.CreateViewObject(ui.Manager, "Marker");
        var marker = rt.SceneObject.AddComponent<Indicator>();
        marker.ai = ai;
        // Position 0, the leader's zero-based place, is the one that earns the crown; the places 0
        // and 2 used by the tests fall on either side of it.
        marker.crownPositions = 0;
        if (withCrown)
            marker.crown = SceneObject.Create("Crown", rt);
        if (withYouTag)
            marker.youTag = SceneObject.Create("You", rt);
        rt.SceneObject.SetActive(true);
        ui.Host.Frame(UiTestScene.FrameTime);
        return marker;
    }

    [Theory]
    // percentage -> local x on a bar 800 wide
    [InlineData(0f, -400f)]
    [InlineData(0.25f, -200f)]
    [InlineData(1f, 400f)]
    public void The_marker_slides_along_the_bar(float percentage, float x)
    {
        using var ui = new UiTestScene();
        var marker = Marker(ui, ai: false, withCrown: true, withYouTag: true);
        // The odd starting point shows which axes SetProgress writes: x is replaced, while y = 7
        // and z = 0 have to survive. The bar is centred on zero, so x = (percentage - 0.5) *
        // width, and 0.25 on 800 gives -200.
        marker.Transform.LocalPosition = new Vector3(5f, 7f, 0f);
        marker.SetProgress(800f, percentage, 3);
        Assert.Equal(new Vector3(x, 7f, 0f), marker.Transform.LocalPosition);
    }

    [Theory]
    // bot marker, crown present, place -> crown shown, you-tag shown
    [InlineData(false, true, 0, true, false)]
    [InlineData(false, true, 2, false, true)]
    [InlineData(true, true, 0, true, false)]
    [InlineData(true, true, 2, false, false)]
    [InlineData(false, false, 0, false, true)] // no crown object: the tag stays
    public void The_crown_sits_on_its_place_and_the_you_tag_only_on_the_players_marker_without_it(bool ai, bool withCrown, int place, bool crown, bool you)
    {
        using var ui = new UiTestScene();
        var marker = Marker(ui, ai, withCrown, withYouTag: true);
        // Place 0 matches crownPositions and place 2 does not. The you-tag needs both a player's
        // marker and no visible crown, so a bot at place 2 shows neither.
        marker.SetProgress(800f, 0.5f, place);
        // A marker without a crown object counts as crown not shown, which lets the last case
        // share this assertion.
        Assert.Equal(crown, marker.crown?.ActiveSelf ?? false);
        Assert.Equal(you, marker.youTag!.ActiveSelf);
    }

    [Fact]
    public void Show_and_hide_open_and_close_and_missing_parts_are_skipped()
    {
        using var ui = new UiTestScene();
        var marker = Marker(ui, ai: true, withCrown: false, withYouTag: false);
        Assert.True(marker.SceneObject.ActiveSelf); // it opens itself when it starts
        marker.Hide();
        Assert.False(marker.SceneObject.ActiveSelf);
        marker.SetProgress(100f, 1f, 0); // a closed marker opens on progress
        Assert.True(marker.SceneObject.ActiveSelf);
        marker.SetProfile(new PlayerProfile("Ana", null, null)); // no profile view: nothing to show it on
        marker.Hide();
        marker.Show();
        Assert.True(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_race_hud_bar_moves_the_players_marker_to_the_players_progress()
    {
        // Uses the full race instead of a lone marker, so the bar itself has to feed the player's
        // progress to its indicator.
        using var rig = new RaceRig(withBots: true, raceNum: 2);
        rig.Start();
        rig.Frames(120);
        var screen = UIManager.Instance!.GetScreen<InGameScreen>()!;
        var bar = screen.playerProgress!;
        var marker = bar.playerIndicator!;
        Assert.True(marker.SceneObject.ActiveSelf);
        float width = bar.progressBarGroup!.SizeDelta.X;
        // The bar's ends lie half its width either side of zero; the next check excludes the left
        // end, where a marker with zero progress would sit.
        Assert.InRange(marker.Transform.LocalPosition.X, -width / 2f, width / 2f);
        Assert.True(marker.Transform.LocalPosition.X > -width / 2f); // the player has left the start
    }

    [Fact]
    public void The_nickname_board_takes_the_game_start_callback_and_refreshes_at_each_start()
    {
        using var rig = new RaceRig();
        var board = rig.Rider.SceneObject.GetComponentInChildren<PlayerNicknameBoard>(includeInactive: true)!;
        var game = GameManager.Instance!;
        Assert.Equal(DataManager.GetNickName(), board.text!.Text);
        // Exactly one subscriber, and it is this board: a second registration would show up as a
        // longer invocation list.
        Assert.Single(game.gameStartCallBack!.GetInvocationList());
        Assert.Same(board, game.gameStartCallBack.Target);

        // The name changes after the board has already drawn the old one, so only a refresh at the
        // start can produce the new text.
        DataManager.SetNickName("Zed");
        rig.Start();
        Assert.Equal("Zed", board.text.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pre_run_slot_tags_only_the_player(bool isPlayer)
    {
        using var ui = new UiTestScene();
        var list = ui.Scene.CreateObject("List");
        var slot = SceneObject.Create("Slot", list.Transform).AddComponent<BotPreRunProfile>();
        slot._youTag = SceneObject.Create("You", slot.Transform);
        slot._vacant = SceneObject.Create("Vacant", slot.Transform);
        var card = SceneObject.Create("Card", slot.Transform);
        // The vacant flag hangs under the card, not directly under the slot, so ActiveSelf is
        // needed to read its own state apart from the card's.
        slot._flagVacant = SceneObject.Create("FlagVacant", card.Transform);
        slot.Reset();
        Assert.False(card.ActiveSelf);
        slot.SetProfile(new PlayerProfile("Ana", null, null), isPlayer);
        Assert.Equal((isPlayer, false, false, true), (slot._youTag.ActiveSelf, slot._vacant.ActiveSelf, slot._flagVacant.ActiveSelf, card.ActiveSelf));
        // The slot punches harder than the list it sits in, and both settle back to their size.
        float slotSwing = 0f, listSwing = 0f;
        // Half a second of frames records the largest deviation from scale 1 for slot and list.
        // Local scales are compared, so the list's punch does not leak into the slot's figure.
        for (int i = 0; i < 30; i++)
        {
            ui.Host.Frame(1f / 60f);
            slotSwing = MathF.Max(slotSwing, MathF.Abs(slot.Transform.LocalScale.X - 1f));
            listSwing = MathF.Max(listSwing, MathF.Abs(list.Transform.LocalScale.X - 1f));
        }
        Assert.True(listSwing > 0f, "the list punches too");
        // The slot's peak is five times the list's, compared to one decimal; the check above also
        // keeps this from dividing by zero.
        Assert.Equal(5f, slotSwing / listSwing, 1);
        Assert.Equal(1f, slot.Transform.LocalScale.X, 3);
        slot.Reset();
        Assert.False(slot._youTag.ActiveSelf);
        Assert.True(slot._vacant.ActiveSelf);
        Assert.False(card.ActiveSelf);
    }
}
