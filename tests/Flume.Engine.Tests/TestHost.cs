using Flume.Engine.Core;

namespace Flume.Engine.Tests;

/// <summary>A headless host whose callback faults fail the test instead of being logged.</summary>
internal static class TestHost
{
    public static GameHost Create()
    {
        Log.ConsoleEnabled = false;
        var host = new GameHost();
        host.CallbackFailed = (e, context) => throw new InvalidOperationException(context, e);
        return host;
    }

    public static Scene CreateScene(this GameHost host, string name = "Test") => host.Scenes.CreateScene(name);
}
