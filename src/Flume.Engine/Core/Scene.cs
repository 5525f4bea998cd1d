namespace Flume.Engine.Core;

/// <summary>
/// A named set of root objects. While a scene is still being built it is not activated: its objects exist
/// but do not wake until the load is allowed to finish, so a whole scene wakes in build order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public string Name { get; }

    public GameHost Host { get; }

    /// <summary>True once the scene's objects have woken; objects added later wake at once.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>True from activation until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    /// <summary>Adds this scene's root objects to a list the caller owns.</summary>
    public void GetRootObjects(List<SceneObject> results) => results.AddRange(roots);

    /// <summary>Creates an object at the root of this scene.</summary>
    public SceneObject CreateObject(string name) => SceneObject.Create(name, this);

    /// <summary>Moves a root object (and its tree) into this scene.</summary>
    public void MoveObject(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
            throw new InvalidOperationException("Only root objects move between scenes: '" + obj.Name + "'");
        if (obj.Scene == this)
            return;
        obj.Scene?.RemoveRoot(obj);
        AddRoot(obj);
    }

    internal void AddRoot(SceneObject obj)
    {
        AddRootOnly(obj);
        obj.SetSceneRecursive(this);
        obj.RefreshActiveState();
    }

    internal void AddRootOnly(SceneObject obj)
    {
        if (!roots.Contains(obj))
            roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!roots.Remove(obj))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    /// <summary>Wakes every object in build order.</summary>
    internal void Activate()
    {
        if (IsActivated)
            return;
        IsActivated = true;
        IsLoaded = true;
        // Waking objects may add roots (they wake on their own) or move out to the lasting scene,
        // so walk a copy of the build order.
        var built = roots.ToArray();
        for (int i = 0; i < built.Length; i++)
            built[i].RefreshActiveState();
    }

    /// <summary>Queues every root for destruction at the end of the frame.</summary>
    internal void DestroyAll()
    {
        for (int i = 0; i < roots.Count; i++)
            Host.Destroy(roots[i]);
    }

    public override string ToString() => "Scene " + Name;
}
