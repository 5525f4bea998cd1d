/*
 * Checks that host systems are called at their points in the frame, and in the order they were
 * added within one point. Two recording systems implement different halves of IHostSystem and
 * write into one shared list.
 */
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

public class HostSystemTests
{
    [Fact]
    public void SystemsGetTheFramePointsTheyImplementInOrderOfAdding()
    {
        var host = TestHost.Create();
        var calls = new List<string>();
        host.AddSystem(new StepSystem("a", calls));
        host.AddSystem(new FrameSystem("b", calls));
        host.AddSystem(new StepSystem("c", calls));

        // Exactly one fixed step long, so the begin and end calls appear once.
        host.Frame(0.02f);

        Assert.Equal(new[] { "a:begin", "c:begin", "b:end", "b:pre", "a:after", "c:after", "b:render" }, calls);
    }

    /// <summary>
    /// Members left out fall back to the interface's default bodies, so a system names only the
    /// points it needs.
    /// </summary>
    private sealed class StepSystem(string name, List<string> calls) : IHostSystem
    {
        public void FixedStepBegin() => calls.Add(name + ":begin");

        void IHostSystem.AfterRoutines() => calls.Add(name + ":after");
    }

    private sealed class FrameSystem(string name, List<string> calls) : IHostSystem
    {
        void IHostSystem.FixedStepEnd() => calls.Add(name + ":end");

        void IHostSystem.PreUpdate() => calls.Add(name + ":pre");

        public void BeforeRender() => calls.Add(name + ":render");
    }
}
