/*
 * Checks how the host turns frame time into fixed steps of 0.02 s, by running frames of known
 * length and reading how many steps the last one took. Time left over carries into later frames,
 * which is why totals over several frames are compared.
 */
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

public class FixedStepTests
{
    /// <summary>
    /// Steps equal frame time * scale * frames / 0.02, so four frames of 0.05 s give 0.2 / 0.02 =
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.02f, 0f, 10, 0)]
    [InlineData(0.02f, 2f, 10, 20)]
    public void StepsFollowScaledTime(float frame, float timeScale, int frames, int expectedSteps)
    {
        var host = TestHost.Create();
        host.Time.TimeScale = timeScale;
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Frame(frame);
            steps += host.LastFixedSteps;
        }
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void ALongFrameIsCappedAndItsBacklogDropped()
    {
        var host = TestHost.Create();
        host.Time.MaxFixedStepsPerFrame = 5;
        // Raised so that the whole second reaches the step cap; it asks for 50 steps and gets 5.
        host.Time.MaximumDeltaTime = 10f;
        host.Frame(1f);
        Assert.Equal(5, host.LastFixedSteps);
        host.Frame(0.02f);
        // Had the backlog been kept, this frame would run 5 steps again.
        Assert.Equal(1, host.LastFixedSteps);
    }

    [Fact]
    public void DeltaTimeReadsTheFixedStepInsideAStep()
    {
        var host = TestHost.Create();
        var seen = new List<float>();
        host.CreateScene().CreateObject("a").AddComponent(new StepReader(seen));
        host.Frame(0.001f); // Start
        host.Frame(0.05f);
        // 0.001 + 0.05 s holds two whole steps, and both read 0.02 rather than the frame's 0.05.
        Assert.Equal(new[] { 0.02f, 0.02f }, seen);
    }

    private sealed class StepReader : Behaviour
    {
        private readonly List<float> seen;

        public StepReader(List<float> seen)
        {
            this.seen = seen;
        }

        protected override void FixedUpdate() => seen.Add(Time.DeltaTime);
    }
}
