namespace Flume.Engine.Core;

/// <summary>
/// A piece of a <see cref="SceneObject"/>. Plain components hold data (renderers, colliders); behaviours
/// (<see cref="Behaviour"/>) also get the life-cycle calls.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;

    /// <summary>The object this component belongs to; set when it is added.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to an object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    /// <summary>The host running this component's scene, or null while its object is outside any live scene.</summary>
    public GameHost? Host => sceneObject?.Scene?.Host;

    internal bool IsAwake { get; set; }

    internal int Sequence { get; set; }

    /// <summary>The contact calls a behaviour's type overrides (<see cref="BehaviourHooks.ContactCalls"/>); none for other components.</summary>
    internal byte ContactCalls { get; private protected set; }

    internal SceneObject? OwnerOrNull => sceneObject;

    internal void Attach(SceneObject? owner) => sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Makes the copy used by <see cref="SceneObject.Instantiate"/>; references inside the cloned tree are remapped afterwards.</summary>
    internal virtual Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.sceneObject = null;
        copy.IsAwake = false;
        copy.IsDestroyed = false;
        copy.IsDestroyQueued = false;
        copy.ResetCloneState();
        return copy;
    }

    /// <summary>Clears per-instance engine state on a fresh clone.</summary>
    private protected virtual void ResetCloneState()
    {
    }

    /// <summary>Called on a clone after references were remapped, so it can copy collections it must not share.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    /// <summary>Called when the component becomes part of a live scene for the first time.</summary>
    internal virtual void AwakeInternal()
    {
    }

    internal virtual void EnableInternal()
    {
    }

    internal virtual void DisableInternal()
    {
    }

    internal virtual void DestroyInternal()
    {
    }

    /// <summary>
    /// Sets a component's own enabled flag and, when the component is live on an active object, runs its
    /// enable or disable step at once.
    /// </summary>
    private protected void SwitchEnabled(ref bool flag, bool value)
    {
        if (flag == value)
            return;
        flag = value;
        var owner = sceneObject;
        if (owner == null || !IsAwake || !owner.ActiveInHierarchy || IsDestroyed)
            return;
        if (value)
            EnableInternal();
        else
            DisableInternal();
    }

    /// <summary>Whether this component takes part in enable and disable calls.</summary>
    internal virtual bool IsEnabledFlag => true;
}
