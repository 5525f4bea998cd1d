namespace Flume.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Flume.Engine.Core.Log.Info("Flume starting");
        return 0;
    }
}
