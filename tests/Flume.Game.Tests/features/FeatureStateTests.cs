/*
 * Checks when missions and the event race read as on, and which two totals the leaderboard screen
 * holds. The feature tests go through CreateFeatures, which puts a FeatureManager in a scene and
 * returns the static configuration. They then initialize one slot with a remote record and read
 * the manager's static answer. One test leaves the FeatureManager out on purpose.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.ui;
using Velnor.Features;
using Velnor.Features.JurassicRace;
using Velnor.Features.Missions;

namespace Flume.Game.Tests.features;

public class FeatureStateTests
{
    private static FeatureConfiguration CreateFeatures(GameHost host, int raceNum)
    {
        host.Scenes.CreateScene("Preload").CreateObject("features").AddComponent<FeatureManager>();
        // The function passed in gives the race number plus one, and a slot's first appearance is
        // compared with that. With a first appearance of 5, race number 3 gives 4 and missions
        // stay off, while 4 gives 5 and they turn on.
        FeatureManager.Initialize(() => raceNum + 1);
        return FeatureManager.Configuration;
    }

    [Theory]
    // record enabled, first appearance, race number, switch
    [InlineData(true, 0, 0, true)]
    [InlineData(false, 0, 10, false)]
    [InlineData(true, 5, 3, false)]
    [InlineData(true, 5, 4, true)]
    public void MissionsAreEnabledExactlyWhenTheirSlotIs(bool isEnabled, int firstTime, int raceNum, bool expected)
    {
        using var host = GameTestHost.Create();
        var features = CreateFeatures(host, raceNum);
        features.Missions.Initialize(new MissionsRemoteConfiguration { IsEnabled = isEnabled, FirstTimeAppearance = firstTime });

        Assert.Equal(expected, MissionsManager.IsEnabled);
    }

    [Fact]
    public void WithoutAFeatureManagerMissionsAndTheEventRaceReadAsOff()
    {
        using var host = GameTestHost.Create();
        // The event race is marked as playing here, so a false answer below can only come from the
        // absent feature manager, not from an unmarked race.
        host.Scenes.CreateScene("Game").CreateObject("event").AddComponent<JurassicRaceManager>().SetPlaying(true);
        Assert.False(MissionsManager.IsEnabled);
        Assert.False(JurassicRaceManager.IsPlaying());
    }

    [Theory]
    // feature on, event race marked as playing, is playing
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void AnEventRaceIsPlayingOnlyWhileMarkedAndWithTheFeatureOn(bool featureOn, bool playing, bool expected)
    {
        using var host = GameTestHost.Create();
        var features = CreateFeatures(host, 10);
        features.JurassicRace.Initialize(new JurassicRaceRemoteConfiguration { IsEnabled = featureOn });
        Assert.False(JurassicRaceManager.IsPlaying()); // no manager yet

        host.Scenes.CreateScene("Game").CreateObject("event").AddComponent<JurassicRaceManager>().SetPlaying(playing);

        Assert.Equal(expected, JurassicRaceManager.IsPlaying());
    }

    [Theory]
    [InlineData(1120, 120, 1000)]
    [InlineData(10, 0, 10)]
    public void TheLeaderboardKeepsBothScoresForItsNextShowing(int current, int lastRace, int previous)
    {
        using var ui = new UiTestScene();
        ui.AddView<WorldwideLeaderboardScreen>("Leaderboard");
        var screen = ui.Manager.GetScreen<WorldwideLeaderboardScreen>();
        Assert.NotNull(screen);

        // The second call must replace this pair completely. The previous score is the total less
        // the last race's points, so 1120 with 120 gives 1000, whatever 500 and 20 left behind.
        screen.SetPlayerScore(500, 20);
        screen.SetPlayerScore(current, lastRace);

        Assert.Equal(previous, screen.PreviousScore);
        Assert.Equal(current, screen.NewScore);
    }
}
