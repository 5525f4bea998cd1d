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
