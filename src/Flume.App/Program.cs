using System.Reflection;
using Flume.App.Bench;
using Flume.Engine.Core;
using Flume.Engine.Raylib;
using Flume.Engine.Raylib.Audio;
using Flume.Engine.Raylib.Device;
using Flume.Engine.Raylib.Effects;
using Flume.Engine.Raylib.UI;

namespace Flume.App;

/// <summary>The executable: reads the command line, sets up the data folder and log, and runs the host with or without a window.</summary>
public static class Program
{
    /// <summary>The options this run was started with, for the SDK and the game to read.</summary>
    public static AppOptions Options { get; private set; } = new();

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }
        if (parsed.Error != null)
        {
            Console.Error.WriteLine("flume: " + parsed.Error);
            Console.Error.WriteLine("Run flume --help for the options.");
            return 2;
        }
        Options = parsed.Options!;
        string dataDir = DataDirectory.Resolve(Options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("flume: the data directory " + dataDir + " cannot be created: " + e.Message);
            return 1;
        }
        Log.OpenFile(Path.Combine(dataDir, "flume.log"));
        try
        {
            return Run(Options, dataDir);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Run(AppOptions options, string dataDir)
    {
        var host = new GameHost();
        host.App.DataFolder = dataDir;
        host.App.Version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
            ?? host.App.Version;
        Log.Info("Flume " + host.App.Version + ", data in " + dataDir);
        try
        {
            if (options.BenchFrames != null)
                return BenchRun.Run(host, options);
            using var game = GameComposition.Start(host, options, dataDir);
            using var recorder = options.RecordAudioPath != null ? new AudioRecorder(host, options.RecordAudioPath) : null;
            if (recorder != null)
                host.AddSystem(recorder);
            DeveloperRace? race = null;
            if (options.Race)
            {
                race = new DeveloperRace(host, options.PowerUp);
                host.AddSystem(race);
            }
            if (options.PowerUp == "screen")
                host.AddSystem(new DeveloperScreen(host));
            if (options.Headless)
            {
                var headless = new HeadlessFrames(host, options);
                if (race != null)
                {
                    bool done = headless.RunUntil(() => race.Finished);
                    if (!done)
                        Console.WriteLine("Race not finished after " + options.Frames!.Value + " frames");
                    return done ? 0 : 1;
                }
                headless.Run();
                return 0;
            }
            using var backend = new RaylibBackend(host);
            backend.Open();
            GamepadRumble.Attach(host.Vibrator);
            using var effects = new EffectsWorldPass();
            backend.AddWorldPass(effects);
            using var ui = new UiScreenPass(rt => backend.GetRenderTexture(rt));
            backend.AddScreenPass(ui);
            using var audio = recorder == null ? new RaylibAudioOutput(host.Audio) : null;
            if (audio != null)
                host.AddSystem(new AudioPump(audio));
            int frames = options.Frames ?? 0;
            if (frames > 1)
                backend.Run(frames - 1);
            if (options.ScreenshotPath != null && !host.App.QuitRequested)
                backend.RequestScreenshot(options.ScreenshotPath);
            // Without --frames this runs until the window closes.
            backend.Run(frames > 0 ? 1 : 0);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Log.Error("Flume stopped: " + e.Message);
            return 1;
        }
    }
}
