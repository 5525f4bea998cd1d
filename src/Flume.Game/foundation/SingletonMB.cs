using Flume.Engine.Core;

/// <summary>
/// Base of every manager that lives on a scene object and is reached through a class-wide <see cref="Instance"/>.
/// The first instance survives scene changes; a later duplicate destroys its whole object when it wakes.
/// </summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    private static readonly object _lock = new();
    private static T? instance;

    /// <summary>The current instance, searched for again whenever the stored one is gone.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (!IsCurrent(instance))
                    instance = GameHost.Current?.FindObjectOfType<T>();
                return instance;
            }
        }
    }

    /// <summary>The at-creation step; managers that override it call this first.</summary>
    protected override void Awake()
    {
        lock (_lock)
        {
            if (!IsCurrent(instance))
            {
                instance = (T)this;
                RequireHost().Scenes.DontDestroyOnLoad(SceneObject);
            }
            else if (instance != this)
            {
                RequireHost().Destroy(SceneObject);
            }
        }
    }

    /// <summary>
    /// A stored instance counts only while alive and in the host running now, so a finished game (or test)
    /// never hands its manager to the next one.
    /// </summary>
    private static bool IsCurrent(T? candidate) =>
        candidate.Exists() && candidate!.Host is { IsShutDown: false } host && host == GameHost.Current;
}
