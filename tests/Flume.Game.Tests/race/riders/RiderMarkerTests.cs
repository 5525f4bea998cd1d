using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Flume.Game.Tests.race.riders;

public class RiderMarkerTests
{
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(6f, 0f)]
    [InlineData(2.5f, 0.9f)]
    [InlineData(4f, 0.25f)]
    [InlineData(1f, 0.9f)]
    public void Card_fades_in_as_the_camera_comes_near(float distance, float alpha) =>
        Assert.Equal(alpha, CharPositionIndicatorController.Alpha(distance, 5f, 0.9f), 4);

    [Theory]
    [InlineData(0, "1st")]
    [InlineData(1, "2nd")]
    [InlineData(2, "3rd")]
    [InlineData(3, "4th")]
    [InlineData(10, "11th")]
    [InlineData(40, "41th")]
    public void Older_look_names_places(int place, string text) =>
        Assert.Equal(text, CharPositionIndicatorController.PlaceText(place));

    [Fact]
    public void Cards_show_only_within_two_places_of_the_player()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var player = scene.CreateObject("Player").AddComponent<PlayerController>();
        player.currentRacePos = 4;
        var shown = new List<int>();
        for (int place = 0; place < 10; place++)
        {
            var rider = RiderTemplate.Build("Bot" + place, scene, null, RiderData.Default, RiderTemplate.PlayerColours);
            rider.CurrentRacePos = place;
            var marker = rider.charPositionIndicatorController!;
            marker.CheckTextVisibility();
            Assert.False(marker.profileContainer!.ActiveSelf); // no profile yet: the card look is not on
            marker.UpdateProfile(new PlayerProfile("Ana", null, null));
            Assert.Equal(-RiderTemplate.MarkerScale, marker.profileContainer.Transform.LocalScale.X, 6);
            Assert.False(marker.Container!.ActiveSelf);
            marker.CheckTextVisibility();
            if (marker.profileContainer.ActiveSelf)
                shown.Add(place);
            marker.UpdatePosNum(place);
            Assert.False(marker.TMP_Text!.SceneObject.ActiveSelf); // the card look shows no place number
        }
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, shown);
    }

    [Fact]
    public void Cards_follow_each_change_of_the_players_place()
    {
        using var rig = new RaceRig(withBots: true, raceNum: 2);
        var bots = BotManager.Instance!.botControllers;
        for (int i = 0; i < bots.Count; i++)
            bots[i].characterController!.CurrentRacePos = i;
        var shown = new List<int>();
        foreach (int place in new[] { 6, 0 })
        {
            rig.Player.SetRacePosition(place);
            shown.Clear();
            for (int i = 0; i < bots.Count; i++)
            {
                if (bots[i].characterController!.charPositionIndicatorController!.profileContainer!.ActiveSelf)
                    shown.Add(i);
            }
            Assert.Equal(place == 6 ? new[] { 4, 5, 6, 7, 8 } : new[] { 0, 1, 2 }, shown);
        }
    }

    /// <summary>
    /// Two rankings published in turn by the race's own ranking routine (player's slot, and the bot put in the
    /// last slot, -1 for none). After the second, every bot within two places of the player shows its card,
    /// except the bot in the last slot, which is not asked and keeps its card as the first ranking left it.
    /// </summary>
    [Theory]
    [InlineData(10, -1, 0, 9)] // bot 9 was shown beside the last player; asked, it would now hide
    [InlineData(10, -1, 6, 5)] // bot 5 was hidden five places ahead of the player; asked, it would now show
    [InlineData(0, 9, 10, -1)] // the player last: every bot is asked
    [InlineData(3, 4, 6, 2)]
    public void The_bot_in_the_last_slot_of_the_ranking_keeps_its_card(int playerSlotA, int lastBotA, int playerSlotB, int lastBotB)
    {
        using var rig = new RaceRig(withBots: true, raceNum: 2);
        var race = RaceManager.Instance!;
        var bots = BotManager.Instance!.botControllers;
        Assert.Equal(10, bots.Count);
        // Fresh routines, so no pull-up or landing ahead moves a rider during the test.
        race.Init();
        // A place other than the first ranking's, so that publishing the first ranking asks the cards too.
        Publish(rig, Order(playerSlotA == 5 ? 4 : 5, -1, bots.Count));
        var first = Order(playerSlotA, lastBotA, bots.Count);
        Publish(rig, first);
        var before = bots.Select(Shown).ToArray();
        var order = Order(playerSlotB, lastBotB, bots.Count);
        Publish(rig, order);
        Assert.Equal(playerSlotB, rig.Player.currentRacePos);
        for (int slot = 0; slot < order.Length; slot++)
        {
            int id = order[slot];
            if (id < 0)
                continue;
            // Places are published slot by slot: a bot behind the player is judged by its previous place.
            int place = slot < playerSlotB ? slot : Array.IndexOf(first, id);
            bool expected = slot == order.Length - 1 ? before[id] : Math.Abs(place - playerSlotB) <= 2;
            Assert.True(expected == Shown(bots[id]), $"bot {id} in slot {slot}");
        }
    }

    /// <summary>Over a played race, at every change of the player's place, the bot then in the last slot keeps the card it had.</summary>
    [Fact]
    public void In_a_played_race_the_last_ranked_bot_keeps_its_card_at_every_place_change()
    {
        using var rig = new RaceRig(withBots: true, raceNum: 2);
        var bots = BotManager.Instance!.botControllers;
        var ranking = RaceManager.Instance!.CharactersPositions;
        rig.Start();
        var before = new bool[bots.Count];
        int place = rig.Player.currentRacePos, checkedChanges = 0;
        for (int frame = 0; frame < 60 * 40 && checkedChanges < 3; frame++)
        {
            for (int i = 0; i < bots.Count; i++)
                before[i] = Shown(bots[i]);
            rig.Host.Frame(RaceRig.Frame);
            if (rig.Player.currentRacePos == place)
                continue;
            place = rig.Player.currentRacePos;
            int last = ranking[^1];
            if (last < 0)
                continue;
            checkedChanges++;
            Assert.True(before[last] == Shown(bots[last]), $"bot {last} in the last slot changed its card when the player moved to {place}");
        }
        Assert.True(checkedChanges > 0, "the player's place never changed with a bot behind");
    }

    private static bool Shown(BotController bot) => bot.characterController!.charPositionIndicatorController!.profileContainer!.ActiveSelf;

    private static int[] Order(int playerSlot, int lastBot, int botCount)
    {
        var order = new int[botCount + 1];
        Array.Fill(order, int.MinValue);
        order[playerSlot] = -1;
        if (lastBot >= 0)
            order[botCount] = lastBot;
        int next = 0;
        for (int slot = 0; slot < order.Length; slot++)
        {
            if (order[slot] != int.MinValue)
                continue;
            if (next == lastBot)
                next++;
            order[slot] = next++;
        }
        return order;
    }

    /// <summary>Spreads the idle riders along the track in this order and lets the ranking routine publish it.</summary>
    private static void Publish(RaceRig rig, int[] order)
    {
        var bots = BotManager.Instance!.botControllers;
        for (int slot = 0; slot < order.Length; slot++)
        {
            var rider = order[slot] < 0 ? rig.Rider : bots[order[slot]].characterController!;
            rider.pathFollower!.FollowerDistancePassed = 500f - (10f * slot);
        }
        Assert.True(rig.RunUntil(() => RaceManager.Instance!.CharactersPositions.SequenceEqual(order) && rig.Player.currentRacePos == Array.IndexOf(order, -1), 60),
            "the ranking was not published");
    }

    [Fact]
    public void Card_alpha_follows_the_camera_each_frame()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var camera = scene.CreateObject("CameraRig").AddComponent<CameraController>();
        host.Frame(1f / 60f);
        var rider = RiderTemplate.Build("Bot", scene, null, RiderData.Default, RiderTemplate.PlayerColours);
        var marker = rider.charPositionIndicatorController!;
        marker.UpdateProfile(new PlayerProfile("Ana", null, null));
        var cam = camera.Camera!.Transform;
        var group = marker.profileContainer!.GetComponent<CanvasGroup>()!;
        cam.Position = marker.Transform.Position + new System.Numerics.Vector3(0f, 0f, -4f);
        host.Frame(1f / 60f);
        Assert.Equal(0.25f, group.Alpha, 3);
        cam.Position = marker.Transform.Position + new System.Numerics.Vector3(0f, 0f, -8f);
        host.Frame(1f / 60f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Spectators_start_dancing_within_two_seconds()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var root = scene.CreateObject("Pool");
        Spectators.PlaceAlong(root.Transform, new System.Numerics.Vector3(-5f, 0f, 5f), new System.Numerics.Vector3(5f, 0f, 5f), 6, 1.35f, host.Random);
        for (int i = 0; i < 130; i++)
            host.Frame(1f / 60f);
        var crowd = new List<AudienceCharController>();
        root.GetComponentsInChildren(crowd);
        Assert.Equal(6, crowd.Count);
        foreach (var spectator in crowd)
        {
            var state = spectator.animator!.GetCurrentStateInfo(0);
            Assert.True(state.IsName(AudienceCharController.DanceOne) || state.IsName(AudienceCharController.DanceTwo));
            Assert.True(System.Numerics.Vector3.Dot(spectator.Transform.Forward, -spectator.Transform.Position) > 0f); // faces the pool
        }
    }
}
