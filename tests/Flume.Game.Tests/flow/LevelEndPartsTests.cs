/*
 * Checks the pieces behind the level-end screen without playing a race. The coin tallies and the
 * podium bridge are created in a light SdkGame scene and driven through their methods and the
 * static EventBus, whose countdown, start and completion events reset, hide or show them. The
 * ranking window, ordinal text and counting total are static functions, so their cases are plain
 * input and output.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Game.Tests.flow;

/// <summary>The level end's parts on their own: the race's coin tallies, the podium bridge and the ranking rows.</summary>
public sealed class LevelEndPartsTests : IDisposable
{
    private readonly SdkGame game = new();

    [Fact]
    public void The_tallies_count_each_source_and_the_total_leaves_out_coins_picked_up()
    {
        var score = game.Scene.CreateObject("score").AddComponent<ScoreManager>();
        // The first entry is the winner's reward, which the direct pool landing below has to pay.
        score.m_First3Coins[0] = 50;
        var tallies = game.Scene.CreateObject("tallies").AddComponent<VictoryScreenReworkManager>();
        game.Frames(1);
        tallies.AddCollectedGold(9);
        // The countdown starts a new race, so the 9 coins collected before it are wiped.
        EventBus.OnCountDownStart?.Invoke();
        Assert.Equal(0, tallies.collectedGold);

        tallies.AddKillGold(5);
        tallies.AddKillGold(5);
        tallies.AddGlideGold(7);
        tallies.AddLandingGold(3);
        tallies.AddCollectedGold(4);
        // Straight into the pool pays the winner's reward whatever the place.
        EventBus.OnLandedPoolDirectly?.Invoke();

        Assert.Equal((50, 10, 7, 3, 4), (tallies.earnedPositionGold, tallies.earnedKillGold, tallies.earnedGlideGold, tallies.earnedLandingGold, tallies.collectedGold));
        // 50 + 10 + 7 + 3 = 70; the 4 picked-up coins are tallied but kept out of the total.
        Assert.Equal(70, tallies.EarnedTotal);
        EventBus.OnCountDownStart?.Invoke();
        Assert.Equal(0, tallies.EarnedTotal);
    }

    [Fact]
    public void The_bridge_renders_only_its_layer_into_its_texture_and_keeps_one_instance()
    {
        var bridge = Camera3dToUIManager.Create(game.Scene, 64, 64);
        game.Frames(1);
        var camera = bridge.Camera!.GetComponent<Camera>()!;
        Assert.Same(bridge.Target, camera.TargetTexture);
        Assert.True(camera.DrawsLayer(Camera3dToUIManager.Layer));
        Assert.False(camera.DrawsLayer(0));

        var template = new Template("thing", root => root.Transform.LocalPosition = new Vector3(1f, 2f, 3f));
        // The start button hides the bridge, and the next Setup has to wake it again.
        EventBus.OnStartButton?.Invoke();
        Assert.False(bridge.SceneObject.ActiveSelf);
        var first = bridge.Setup(template, 15f);
        Assert.True(bridge.SceneObject.ActiveSelf);
        var second = bridge.Setup(template, 9f);
        game.Frames(1);

        // A second Setup replaces the first object, which is gone once a frame has passed. The
        // distance argument overrides only z: the template's (1, 2, 3) becomes (1, 2, 9).
        Assert.False(first.IsAlive);
        Assert.Same(second, bridge.ObjectToRender);
        Assert.Equal(new Vector3(1f, 2f, 9f), second.Transform.LocalPosition);
        // Stopping turns off the projected object but leaves the camera object on.
        bridge.StopProjection();
        Assert.False(second.ActiveSelf);
        Assert.True(bridge.Camera.ActiveSelf);
        EventBus.OnStartButton?.Invoke();
        EventBus.OnGameCompleted?.Invoke();
        Assert.True(bridge.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Places count from zero. The window starts two above the player and is held between 0 and
    /// riders - 5: place 10 gives 8, place 20 of 21 is pulled back from 18 to 16, and with only 4
    /// riders it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(10, 21, 8)]
    [InlineData(20, 21, 16)]
    [InlineData(19, 21, 16)]
    [InlineData(3, 4, 0)]
    [InlineData(4, 6, 1)]
    [InlineData(5, 6, 1)]
    public void The_defeat_ranking_holds_five_places_around_the_player(int place, int riders, int first) =>
        Assert.Equal(first, LevelEndScreen.DefeatWindowStart(place, riders));

    /// <summary>
    /// 11 guards the exception to the last-digit rule, which 21 follows again.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(11, "11th")]
    [InlineData(21, "21st")]
    public void Places_read_as_ordinals(int position, string text) =>
        Assert.Equal(text, LevelEndPlayerRankWidget.GetPositionText(position));

    /// <summary>
    /// Halfway through, 0 to 5 gives 2.5 and shows 2, while 0 to 3 gives 1.5 and also shows 2;
    /// together they rule out both rounding up and truncating. Elapsed time beyond the duration
    /// stops at the target, as in 70 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f, 0.25f, 0)]
    [InlineData(0, 10, 0.125f, 0.25f, 5)]
    [InlineData(0, 5, 0.125f, 0.25f, 2)]
    [InlineData(70, 0, 0.5f, 0.25f, 0)]
    [InlineData(0, 3, 0.125f, 0.25f, 2)]
    public void The_total_counts_with_halves_to_even(int from, int to, float elapsed, float duration, int shown) =>
        Assert.Equal(shown, LevelEndScreen.CountedValue(from, to, elapsed, duration));

    public void Dispose() => game.Dispose();
}
