using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Storage;

namespace Flume.PrefsProbe;

/// <summary>
/// A child process for the prefs durability tests: it writes, saves and then waits to be killed.
/// "once DB": saves a few values, writes more without saving, prints "ready".
/// "loop DB": saves rounds of 200 keys that all hold the round number, printing each round once saved.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        if (args.Length != 2)
            return 2;
        using var prefs = Prefs.OpenFile(args[1]);
        if (args[0] == "once")
        {
            prefs.SetInt("saved.int", 42);
            prefs.SetFloat("saved.float", 0.1f);
            prefs.SetString("saved.text", "kept");
            prefs.Save();
            prefs.SetInt("unsaved.int", 7);
            prefs.SetInt("saved.int", 43);
            prefs.DeleteKey("saved.text");
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
        if (args[0] == "loop")
        {
            string filler = new('x', 2000);
            for (int round = 1; ; round++)
            {
                for (int k = 0; k < 200; k++)
                {
                    prefs.SetInt("round." + k.ToString(CultureInfo.InvariantCulture), round);
                    prefs.SetString("text." + k.ToString(CultureInfo.InvariantCulture), filler);
                }
                prefs.Save();
                Console.Out.WriteLine(round.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
        return 2;
    }
}
