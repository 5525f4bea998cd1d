using Flume.Engine.Maths;

namespace Flume.Game.Tests.race.riders;

public class SpeedChangeTests
{
    [Fact]
    public void EachSpeedChangeStartsItsCurveAfreshAndOnlyTheOneThatRunsOutCallsBack()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(5);
        var rider = rig.Rider;
        var time = rig.Host.Time;
        var wave = new Curve(new Keyframe(0f, 1f, -1f, -1f), new Keyframe(1f, 0f, -1f, -1f));

        rider.Boost(null, 0.5f);
        rig.Frames(10);
        Assert.Equal(CharIteractionStatus.Boosting, rider.characterIteractionStatus);

        // The wave stops the boost: the boost's end is never called, the wave runs its own curve from its start.
        float start = time.Time;
        rider.WavePowerUpBoost(wave, 0.3f, 8f);
        Assert.Equal(8f, rider.deltaIteractionSpeed);
        for (int i = 0; i < 12; i++)
        {
            rig.Frames(1);
            Assert.Equal(wave.Evaluate((time.Time - start) / 0.3f) * 8f, rider.deltaIteractionSpeed);
        }
        rig.Frames(10);
        Assert.Equal(0f, rider.deltaIteractionSpeed);
        Assert.Equal(CharIteractionStatus.Boosting, rider.characterIteractionStatus);

        // A boost run to its end sets the status back once; a later push runs its own curve and callback.
        rider.Boost(null, 0.2f);
        rig.Frames(20);
        Assert.Equal(CharIteractionStatus.Normal, rider.characterIteractionStatus);
        Assert.Equal(0f, rider.deltaIteractionSpeed);
        rider.Accelerate(rider);
        Assert.Equal(CharIteractionStatus.BumpedForward, rider.characterIteractionStatus);
        Assert.NotEqual(0f, rider.deltaIteractionSpeed);
        rig.Frames(60);
        Assert.Equal(CharIteractionStatus.Normal, rider.characterIteractionStatus);
        Assert.Equal(0f, rider.deltaIteractionSpeed);
    }

    [Fact]
    public void EveryLossOfControlInOneFrameGivesItBackOnce()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(5);
        var rider = rig.Rider;
        int taken = 0, given = 0;
        rider.SetDisableControlCallback(() => taken++);
        rider.SetEnableControlCallback(() => given++);

        // Kept routines still running must not be rewound under their runs: each stop gets its own return.
        for (int round = 1; round <= 2; round++)
        {
            for (int i = 0; i < 3; i++)
                rider.BumpStopControl(1f);
            Assert.Equal(3 * (round - 1), given);
            rig.Frames(2);
            Assert.Equal(3 * round, given);
        }
        Assert.Equal(6, taken);
    }
}
