namespace Flume.Game.Tests.race.riders;

public class RaceTests
{
    [Fact]
    public void APlayerLeftAloneHopsTheCutTubesLandsAndFinishesInThePool()
    {
        using var rig = new RaceRig();
        rig.Start();
        // One tap and release, as every player gives: from then on the tube pulls the rider back to the bottom
        // after a pendulum's shove.
        var centre = new System.Numerics.Vector2(270f, 480f);
        rig.Host.Input.SetPointer(centre, true);
        rig.Frames(1);
        rig.Host.Input.SetPointer(centre, false);
        var changes = new List<(CharacterStatus From, CharacterStatus To)>();
        int boosts = 0;
        EventBus.OnCharacterStatusChange += Record;
        rig.Player.Boosted += CountBoost;
        try
        {
            Assert.True(rig.RunUntil(() => rig.Rider.enteredPool, 60 * 120), "the rider never reached the pool");
        }
        finally
        {
            EventBus.OnCharacterStatusChange -= Record;
        }

        int cutTubes = LevelManager.Instance!.Tubes!.Count(t => t.isCutTube);
        Assert.True(cutTubes > 0, "race 0 has cut tubes to jump");
        // Each cut tube but the last hops into the next one and lands back on the tube.
        Assert.Equal(cutTubes, changes.Count(c => c.To == CharacterStatus.CutTubeJumped));
        Assert.Equal(cutTubes, changes.Count(c => c.From == CharacterStatus.CutTubeJumped && c.To == CharacterStatus.OnTube));
        Assert.True(boosts >= cutTubes, "every landing near the bottom of the tube gives the perfect-landing boost");
        Assert.True(rig.Rider.topPoolWaterEntered);
        Assert.Equal(0, rig.Player.currentRacePos);
        Assert.True(RaceManager.Instance!.raceEnded);

        void Record(CharController rider, CharacterStatus from, CharacterStatus to)
        {
            if (rider == rig.Rider)
                changes.Add((from, to));
        }

        void CountBoost() => boosts++;
    }

    [Theory]
    [InlineData(135f, 22.5f)]
    [InlineData(-270f, -45f)]
    public void ADragSidewaysRollsTheRiderByTheScreenShareOfTheSensitivity(float dx, float roll)
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(10);
        float before = rig.Rider.GetCurrentRot();
        // Held, without the release: the pull back to the bottom starts only when the finger lifts.
        var start = new System.Numerics.Vector2(270f, 480f);
        rig.Host.Input.SetPointer(start, true);
        rig.Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            rig.Host.Input.SetPointer(start + new System.Numerics.Vector2(dx * i / 6f, 0f), true);
            rig.Frames(1);
        }
        // 540 pixels wide and a sensitivity of 90: six pixels a degree.
        Assert.Equal(before + roll, rig.Rider.GetCurrentRot(), 2);
        Assert.Equal(-2f + (7f * (1f - (MathF.Abs(rig.Rider.currRot) / 90f))), rig.Rider.CurrentControlWaterSpeed, 3);

        rig.Host.Input.SetPointer(start + new System.Numerics.Vector2(dx, 0f), false);
        rig.Frames(30);
        Assert.True(MathF.Abs(rig.Rider.GetCurrentRot()) < MathF.Abs(roll) * 0.8f, "lifting the finger lets the rider drift back to the bottom");
    }

    [Fact]
    public void APressWithoutMovementRollsNothing()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(5);
        rig.Host.Input.SetPointer(new System.Numerics.Vector2(100f, 100f), true);
        rig.Frames(20);
        Assert.Equal(0f, rig.Rider.GetCurrentRot());
    }
}
