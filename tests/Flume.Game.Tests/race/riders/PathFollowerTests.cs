/*
 * Moves a path follower along short chains of straight tube segments and checks what happens where
 * one segment ends and the next begins. The nested rig builds the chain, places a follower on it,
 * alone or as part of a bot's rider, and counts the follower's callbacks. Each test sets a start
 * distance and usually a speed, starts following, then runs host frames until the follower changes
 * segment or stops. Expected values come from segment lengths and the distance covered in one
 * step.
 */
using Flume.Engine.Core;
using Flume.Engine.Splines;
using Flume.Game.Tests.race.track;

namespace Flume.Game.Tests.race.riders;

public class PathFollowerTests
{
    /// <summary>
    /// Serves as both the frame length and the fixed step, so distances per step can be worked out
    /// by hand: speed 7 gives 7 × 0.02 = 0.14.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A generator whose track is a chain of straights, and a follower (with a rider when asked) at its head.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TrackScene Track = new();
        public readonly PathFollower Follower;
        public readonly CharController? Rider;
        public int Updates;
        public int LastEnds;
        public int CutEnds;

        /// <summary>
        /// A negative length makes a Backward segment of that size, so -20 is 20 long and is ridden
        /// from percent 1 down to 0. At least one length is needed, because the first tube is
        /// marked cut or uncut.
        /// </summary>
        public Rig(bool withRider, bool firstIsCut, params float[] lengths)
        {
            var endless = Track.Scene.CreateObject("Endless").AddComponent<EndlessModeManager>();
            foreach (var t in TrackScene.Chain(Track.Scene, lengths))
                endless.Tubes.AddLast(t);
            endless.Tubes.First!.Value.isCutTube = firstIsCut;
            // One manager fills all three roles, so the follower reads its tubes from the same
            // list that was filled above.
            Track.Levels.EndlessModeGenerator = endless;
            Track.Levels.LevelGenerator = endless;
            Track.Levels.PathFallowListener = endless;
            if (withRider)
            {
                Rider = RiderTemplate.Build("Rider", Track.Scene, null, RiderData.Default, RiderTemplate.PlayerColours);
                var bot = Rider.SceneObject.AddComponent<BotController>();
                bot.characterController = Rider;
                bot.InitBot(0, 0f);
                Follower = Rider.pathFollower!;
            }
            else
            {
                var obj = Track.Scene.CreateObject("Follower");
                obj.AddComponent<SplineFollower>();
                Follower = obj.AddComponent<PathFollower>();
            }
            Follower.followerUpdateCallback = () => Updates++;
            Follower.reachedLastTubeEndCallback = () => LastEnds++;
            Follower.reachedCutTubeEndCallback = () => CutEnds++;
            Track.Host.Time.FixedDeltaTime = Step;
            Follower.InitFollower();
        }

        public TubeSceneController Tube(int i) => Track.Levels.LevelGenerator!.Tubes.ElementAt(i);

        /// <summary>
        /// Running out of frames raises no failure here; the asserts after the call have to reveal
        /// that the condition was never met.
        /// </summary>
        public void RunUntil(Func<bool> done, int maxFrames = 2000)
        {
            for (int i = 0; i < maxFrames && !done(); i++)
                Track.Host.Frame(Step);
        }

        public void Dispose() => Track.Dispose();
    }

    [Fact]
    public void OvershootCarriesIntoTheNextSegmentAndABackwardSegmentHandsOverAtTheEntry()
    {
        using var rig = new Rig(false, false, 10f, -20f, 30f);
        rig.Follower.SetFollowOffsetDistance(0f);
        rig.Follower.SetSpeed(7f);
        rig.Follower.StartFollow();

        rig.RunUntil(() => rig.Follower.CurrentSpline == rig.Tube(1));
        // 0.14 a step: the last step before the end reached 9.94 and the clamped step ran the remaining 0.06,
        // which the measured speed carries into the Backward segment as 0.06 of its 20.
        Assert.Equal(1.0 - (0.06 / 20.0), rig.Follower.splineFollower.Percent, 3);
        Assert.Equal(SplineDirection.Backward, rig.Follower.splineFollower.Direction);
        Assert.Equal(10f, rig.Follower.TotalPassedTubesLength, 3);

        rig.Track.Host.Frame(Step);
        // The 10 of the finished segment, the 0.06 carried over and one full step of 0.14 make
        // 10.20.
        Assert.Equal(10f + 0.06f + 0.14f, rig.Follower.FollowerDistancePassed, 2);

        rig.RunUntil(() => rig.Follower.CurrentSpline == rig.Tube(2));
        Assert.Equal(0.0, rig.Follower.splineFollower.Percent, 6); // after a Backward segment: the entry
        Assert.Equal(30f, rig.Follower.TotalPassedTubesLength, 3);
        Assert.Equal(0, rig.CutEnds);
    }

    [Fact]
    public void TheEndOfTheLastSegmentStopsFollowingAndIsReportedOnce()
    {
        using var rig = new Rig(false, false, 10f, 10f);
        // Starts 5 into the second segment; at 0.4 a step the end comes after about 13 steps.
        rig.Follower.SetFollowOffsetDistance(15f);
        rig.Follower.SetSpeed(20f);
        rig.Follower.StartFollow();

        rig.RunUntil(() => !rig.Follower.IsFollowing);
        // Kept so that the 20 further frames can show that updates cease once following has
        // stopped.
        int updates = rig.Updates;
        for (int i = 0; i < 20; i++)
            rig.Track.Host.Frame(Step);

        Assert.Equal(1, rig.LastEnds);
        Assert.Equal(0, rig.CutEnds);
        Assert.Equal(updates, rig.Updates);
        Assert.Equal(20f, rig.Follower.TotalPassedTubesLength, 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LeavingACutTubeJumpsARiderOnceAndAlwaysTellsTheOwner(bool alreadyJumpedThere, bool expectJump)
    {
        using var rig = new Rig(true, true, 10f, 40f);
        if (alreadyJumpedThere)
            rig.Rider!.JumpFromCutTube(rig.Tube(1));
        // The earlier jump may have changed the status, so it is reset; what is asserted later
        // then comes from the crossing alone.
        rig.Rider!.characterStatus = CharacterStatus.OnTube;
        rig.Follower.SetFollowOffsetDistance(5f);
        rig.Follower.SetSpeed(10f);
        rig.Follower.StartFollow();

        rig.RunUntil(() => rig.Follower.CurrentSpline == rig.Tube(1));
        for (int i = 0; i < 5; i++)
            rig.Track.Host.Frame(Step);

        Assert.Equal(1, rig.CutEnds);
        Assert.Equal(!expectJump, rig.Follower.IsFollowing);
        Assert.Equal(expectJump ? CharacterStatus.CutTubeJumped : CharacterStatus.OnTube, rig.Rider.characterStatus);
        // The tube remembered is the one being entered, not the cut tube left behind, which is why
        // the earlier jump above names the second tube.
        Assert.Same(rig.Tube(1), rig.Rider.LastJumpedCutTube);
    }

    [Fact]
    public void PlacingByDistanceFindsTheSegmentAndKeepsTheCurrentOneBeyondTheEnd()
    {
        using var rig = new Rig(false, false, 10f, -20f);
        // A distance exactly on the joint belongs to the later segment, and percent 1 is where a
        // Backward segment begins.
        Assert.True(rig.Follower.SetFollowOffsetDistance(10f));
        Assert.Same(rig.Tube(1), rig.Follower.CurrentSpline);
        Assert.Equal(1.0, rig.Follower.splineFollower.Percent, 6);

        // The chain is 30 long, so 31 is refused and the segment stays, yet the passed length
        // becomes the whole 30.
        Assert.False(rig.Follower.SetFollowOffsetDistance(31f));
        Assert.Same(rig.Tube(1), rig.Follower.CurrentSpline);
        Assert.Equal(30f, rig.Follower.TotalPassedTubesLength, 3);
    }

    [Fact]
    public void InAnEndlessRaceDistancesStayAbsolute()
    {
        using var rig = new Rig(false, false, 40f, 40f);
        rig.Track.Levels.Mode = LevelMode.Endless;
        // With 500 already removed, 520 lies 20 into the first remaining tube, while the reported
        // distance still includes the 500.
        rig.Track.Levels.EndlessModeGenerator!.RemovedDistance = 500f;

        Assert.True(rig.Follower.SetFollowOffsetDistance(520f));
        rig.Follower.StartFollow(); // speed 0: one step reads where it stands

        Assert.Same(rig.Tube(0), rig.Follower.CurrentSpline);
        Assert.Equal(520f, rig.Follower.FollowerDistancePassed, 3);
    }
}
