namespace Flume.Engine.Core;

/// <summary>What the game knows of the application: version, target frame rate, folders, quit and pause notices.</summary>
public sealed class AppInfo
{
    public string Version { get; set; } = "0.1.0";

    /// <summary>A build code shown beside the version.</summary>
    public string BuildCode { get; set; } = "1";

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Where saves, the log and analytics live.</summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "flume");

    /// <summary>Files the game writes itself (portraits, screenshots); clearing it never touches the saves.</summary>
    public string FilesFolder => Path.Combine(DataFolder, "files");

    public bool IsPaused { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Raised with true when the app goes to the background and false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        try
        {
            PauseChanged?.Invoke(paused);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Pause notice");
        }
    }

    /// <summary>Asks the app to close at the end of the frame; the quit notice runs once.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Quit notice");
        }
    }
}
