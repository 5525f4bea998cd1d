using Flume.Engine.Core;

namespace Flume.Game.Tests;

/// <summary>A headless host whose callback faults fail the test.</summary>
internal static class GameTestHost
{
    public static GameHost Create()
    {
        Log.ConsoleEnabled = false;
        var host = new GameHost();
        host.CallbackFailed = (e, context) => throw new InvalidOperationException(context, e);
        return host;
    }
}
