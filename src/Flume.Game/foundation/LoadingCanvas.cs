using Flume.Engine.Core;

namespace Game;

/// <summary>The start-up progress bar and version text of the "Preload" scene.</summary>
public class LoadingCanvas : Behaviour
{
    /// <summary>Where the bar stands, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>"v{0} ({1})": the application version and the build code.</summary>
    public string VersionText { get; private set; } = string.Empty;

    protected override void Start()
    {
        var host = RequireHost();
        VersionText = string.Format(System.Globalization.CultureInfo.InvariantCulture, "v{0} ({1})", host.App.Version, host.App.BuildCode);
    }

    public void SetProgress(float progress, bool animate) => Progress = progress;
}
