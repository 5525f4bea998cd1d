/*
 * Checks that dropped files are queued until BeginFrame publishes them, and that the next
 * BeginFrame clears them again.
 */
using Flume.Engine.Input;

namespace Flume.Engine.Tests.Core;

public class InputStateTests
{
    [Fact]
    public void DroppedFilesShowForTheOneFrameAfterTheDropInOrder()
    {
        var input = new InputState();
        input.AddDroppedFile("/a.png");
        input.AddDroppedFile("/b.jpg");
        Assert.Empty(input.DroppedFiles); // not before the frame samples them

        input.BeginFrame();
        Assert.Equal(["/a.png", "/b.jpg"], input.DroppedFiles);

        input.BeginFrame();
        Assert.Empty(input.DroppedFiles);
    }
}
