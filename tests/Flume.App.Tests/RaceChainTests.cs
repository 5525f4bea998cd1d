using System.Diagnostics;
using System.Globalization;

namespace Flume.App.Tests;

/// <summary>
/// LONG (about two minutes, the three chains side by side): chains of seeded developer races, each run as its own
/// <c>flume --headless --race --seed N</c> on one data directory, so every race starts from the progress the one
/// before it saved. Every race must reach the pool within the frames a headless race is given.
/// </summary>
[Trait("Duration", "Long")]
public class RaceChainTests
{
    private static readonly TimeSpan RaceTimeout = TimeSpan.FromMinutes(6);

    [Fact]
    public void EveryRaceOfAChainFromSavedProgressReachesThePool()
    {
        var chains = new (int First, int Last, bool Uneven)[]
        {
            // Fixed frames, the reported chain: races 0 to 5, a lost race 4 replayed on its saved layout.
            (1, 7, false),
            // Uneven frames, as a window gives them. In the last race of each a jet throws the player off the track
            // at the place a revive 10 units back puts it before again; before revives went past a repeated fall,
            // the race never ended.
            (97, 102, true),
            (109, 112, true),
        };
        var failures = new List<string>[chains.Length];
        // The chains share nothing, so they play side by side.
        Parallel.For(0, chains.Length, c => failures[c] = PlayChain(chains[c].First, chains[c].Last, chains[c].Uneven));
        var all = failures.SelectMany(f => f).ToList();
        Assert.True(all.Count == 0, string.Join("\n", all));
    }

    private static List<string> PlayChain(int first, int last, bool uneven)
    {
        var failures = new List<string>();
        string dataDir = Directory.CreateTempSubdirectory("flume-chain").FullName;
        try
        {
            for (int seed = first; seed <= last; seed++)
            {
                var (exit, output) = PlayRace(dataDir, seed, uneven);
                if (exit != 0 || !output.Contains("Race finished", StringComparison.Ordinal))
                    failures.Add("seed " + seed + (uneven ? " (uneven frames)" : "") + ": exit " + exit + ", " + LastLines(output));
            }
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
        return failures;
    }

    private static (int Exit, string Output) PlayRace(string dataDir, int seed, bool uneven)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Flume.dll"), "--data-dir", dataDir, "--headless", "--race", "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        if (uneven)
            start.ArgumentList.Add("--uneven-frames");
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(RaceTimeout))
        {
            process.Kill(true);
            return (-1, "timed out after " + RaceTimeout);
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>The host running these tests when it is the dotnet host, else the one on the path.</summary>
    private static string DotnetHost()
    {
        string? path = Environment.ProcessPath;
        return path != null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
    }

    private static string LastLines(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }
}
