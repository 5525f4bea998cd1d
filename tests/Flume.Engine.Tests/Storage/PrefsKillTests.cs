/*
 * Tests what a preferences file holds after its writer dies without any chance to clean up. A test
 * starts the probe program with a mode and a database path, reads its output until the wanted
 * progress is reported, kills it, and only then opens the file itself. The reported lines are the
 * only signal between the two processes, so the parent knows which saves must be present but not
 * how far the child got afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Flume.Engine.Storage;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Storage;

/// <summary>Saves made by a child process that is then killed hard, read back by a fresh open.</summary>
public sealed class PrefsKillTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASavedValueSurvivesAKilledProcessAndUnsavedWritesDoNot()
    {
        string path = folder.File("prefs.db");
        RunThenKill("once", path, child => Assert.Equal("ready", ReadLine(child)));

        using var prefs = Prefs.OpenFile(path);
        Assert.Equal(42, prefs.GetInt("saved.int"));
        Assert.Equal(0.1f, prefs.GetFloat("saved.float"));
        Assert.Equal("kept", prefs.GetString("saved.text"));
        Assert.False(prefs.HasKey("unsaved.int"));
    }

    [Fact]
    public void ASaveCutShortByAKillIsAllOrNothing()
    {
        string path = folder.File("prefs.db");
        int lastReported = 0;
        RunThenKill("loop", path, child =>
        {
            // Waiting for round 5 makes sure several saves have been reported before the kill,
            // which can then strike at any point of a later one.
            while (lastReported < 5)
                lastReported = int.Parse(ReadLine(child), CultureInfo.InvariantCulture);
        });

        using var prefs = Prefs.OpenFile(path);
        int round = prefs.GetInt("round.0", -1);
        // The child keeps saving between its last line read and the kill, so a newer round is
        // fine, but an older one would be a lost save.
        Assert.True(round >= lastReported, "round " + round + " is older than the reported save " + lastReported);
        // All 200 keys must carry the same round. A mix would mean half a save was stored, and a
        // missing key shows up as -1.
        for (int k = 1; k < 200; k++)
            Assert.Equal(round, prefs.GetInt("round." + k.ToString(CultureInfo.InvariantCulture), -1));
    }

    /// <summary>Runs the probe until <paramref name="until"/> returns, then kills it hard (SIGKILL).</summary>
    private static void RunThenKill(string mode, string dbPath, Action<Process> until)
    {
        using var child = StartProbe(mode, dbPath);
        try
        {
            until(child);
        }
        finally
        {
            // Runs even if the callback throws, so no probe is left behind. Waiting for the exit
            // ensures the child has let go of the file before the test opens it.
            child.Kill();
            child.WaitForExit();
        }
    }

    private static Process StartProbe(string mode, string dbPath)
    {
        // The probe's location is taken from metadata built into this test assembly; a missing
        // entry makes Single throw.
        string probe = typeof(PrefsKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsProbePath").Value!;
        Assert.True(File.Exists(probe), "probe not built: " + probe);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(dbPath);
        return Process.Start(start)!;
    }

    private static string ReadLine(Process child)
    {
        // The time limit turns a hung probe into a failed test. A null line means the child closed
        // its output, so that is reported as an error too.
        var read = child.StandardOutput.ReadLineAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(30)), "probe did not answer");
        return read.Result ?? throw new InvalidOperationException("probe stopped answering");
    }
}
