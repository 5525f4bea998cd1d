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
            return ExitCode.Usage;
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
            return ExitCode.Failed;
        }
        // Taken before anything is written, so a second copy touches neither the log nor the saves.
        using var dataLock = DataDirectoryLock.TryAcquire(dataDir, out string? lockError, out string? lockWarning);
        if (dataLock == null)
        {
            Console.Error.WriteLine("flume: " + lockError);
            return ExitCode.AlreadyRunning;
        }
        // Opened beside the start-up: the file's first write costs tens of milliseconds the window should not wait for.
        Log.OpenFileInBackground(Path.Combine(dataDir, "flume.log"));
        try
        {
            if (lockWarning != null)
                Log.Warning("flume: " + lockWarning);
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
            int code;
            // The save file, the sounds and the UI font are made on pool threads while the window opens, so
            // the loading screen is drawn as early as the game can draw it.
            var fonts = options.Headless ? null : PreparedUiFonts.Start();
            var ahead = GameComposition.StartAhead(dataDir);
            var window = options.Headless ? null : new RaylibBackend(host);
            GameComposition game;
            try
            {
                game = window == null ? GameComposition.Start(host, options, dataDir, ahead) : ComposeWhileTheWindowOpens(host, window, options, dataDir, ahead);
            }
            catch
            {
                window?.Dispose();
                throw;
            }
            try
            {
                code = Play(host, options, window, fonts);
            }
            finally
            {
                window?.Dispose();
                game.Dispose();
            }
            if (code == ExitCode.Ok && !game.ProgressKept)
            {
                Log.Error("Flume: this run's progress was not saved (" + game.SaveProblem + ")");
                return ExitCode.ProgressNotSaved;
            }
            return code;
        }
        catch (InvalidOperationException e)
        {
            Log.Error("Flume stopped: " + e.Message);
            return ExitCode.Failed;
        }
    }

    /// <summary>
    /// The game is put together on a pool thread while this thread opens the window, which takes a few hundred
    /// milliseconds under a software renderer; nothing of the composition draws or needs the window.
    /// </summary>
    private static GameComposition ComposeWhileTheWindowOpens(GameHost host, RaylibBackend window, AppOptions options, string dataDir, StartedAhead ahead)
    {
        var composing = Task.Run(() => host.RunOnThisThread(() => GameComposition.Start(host, options, dataDir, ahead)));
        try
        {
            window.OpenWindow();
        }
        catch
        {
            // No window, no game: the composition is still finished and closed, so its save file is kept.
            composing.GetAwaiter().GetResult().Dispose();
            throw;
        }
        var game = composing.GetAwaiter().GetResult();
        window.Attach();
        return game;
    }

    /// <summary>Runs the frames: headless without a window, else in the window until it closes or the frames asked for are done.</summary>
    private static int Play(GameHost host, AppOptions options, RaylibBackend? backend, PreparedUiFonts? fonts)
    {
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
        if (backend == null)
        {
            var headless = new HeadlessFrames(host, options);
            if (race != null)
            {
                bool done = headless.RunUntil(() => race.Finished);
                if (!done)
                    Console.WriteLine("Race not finished after " + options.Frames!.Value + " frames");
                return done ? ExitCode.Ok : ExitCode.Failed;
            }
            headless.Run();
            return ExitCode.Ok;
        }
        GamepadRumble.Attach(host.Vibrator);
        using var effects = new EffectsWorldPass();
        backend.AddWorldPass(effects);
        using var ui = new UiScreenPass(rt => backend.GetRenderTexture(rt), preparedFonts: fonts);
        backend.AddScreenPass(ui);
        using var audio = recorder == null ? new RaylibAudioOutput(host.Audio) : null;
        if (audio != null)
            host.AddSystem(new AudioPump(audio));
        string? shot = null;
        backend.ScreenshotSaved += path => shot = path;
        int frames = options.Frames ?? 0;
        if (frames > 1)
            backend.Run(frames - 1);
        string? wanted = options.ScreenshotPath != null ? Path.GetFullPath(options.ScreenshotPath) : null;
        if (wanted != null && !host.App.QuitRequested)
            backend.RequestScreenshot(wanted);
        // Without --frames this runs until the window closes.
        backend.Run(frames > 0 ? 1 : 0);
        if (wanted != null && shot != wanted)
        {
            Log.Error("Flume: the screenshot " + wanted + " was not written");
            return ExitCode.Failed;
        }
        return ExitCode.Ok;
    }
}
