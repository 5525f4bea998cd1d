using Flume.Engine.Core;

namespace Velnor.Common.Utils;

/// <summary>
/// Raises the background loading priority for as long as it lives; disposing it sets the priority back to
/// Normal (not to what it was before).
/// </summary>
public sealed class BackgroundLoadingPriorityScope : IDisposable
{
    private const BackgroundLoadingPriority _defaultPriority = BackgroundLoadingPriority.Normal;
    private readonly SceneLoader? scenes;

    public BackgroundLoadingPriorityScope(BackgroundLoadingPriority priority)
    {
        scenes = GameHost.Current?.Scenes;
        if (scenes != null)
            scenes.Priority = priority;
    }

    public void Dispose()
    {
        if (scenes != null)
            scenes.Priority = _defaultPriority;
    }
}
