/*
 * Setup stores a thousand integers and one text in a database inside a new temporary folder, and
 * the benchmarks then rewrite the integers or read a single value back. Cleanup removes the folder
 * with everything in it.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.Storage;

namespace Flume.Bench;

/// <summary>Prefs on a real SQLite file: a burst of writes with one save, and the cost of a read.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PrefsBenchmarks
{
    private readonly string[] keys = new string[1000];
    private string folder = "";
    private Prefs prefs = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        // The random suffix keeps runs from sharing a database.
        folder = Path.Combine(Path.GetTempPath(), "flume-bench-" + Guid.NewGuid().ToString("N"));
        prefs = Prefs.OpenFile(Path.Combine(folder, "prefs.db"));
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = "Bench_Key_" + i.ToString(CultureInfo.InvariantCulture);
            prefs.SetInt(keys[i], i);
        }
        prefs.SetString("Bench_Text", "some stored text");
        prefs.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closed before the delete, because an open file can block removal of its folder.
        prefs.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public bool ThousandWritesThenSave()
    {
        // Shifts each value by one per call, so no write repeats the stored number: key 0 goes
        // from 0 to 1, then 2.
        round++;
        for (int i = 0; i < keys.Length; i++)
            prefs.SetInt(keys[i], round + i);
        return prefs.Save();
    }

    [Benchmark]
    public int ReadInt() => prefs.GetInt("Bench_Key_500");

    [Benchmark]
    public string ReadString() => prefs.GetString("Bench_Text");
}
