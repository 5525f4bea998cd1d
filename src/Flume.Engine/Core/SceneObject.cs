namespace Flume.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a <see cref="Core.Transform"/> and components.
/// Made with <c>new SceneObject(name)</c> it is a detached template that never wakes; <see cref="Create(string, Scene)"/>
/// or attaching it under a live parent makes it part of a scene, where its behaviours get their calls.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string name;
    private int layer;
    private bool activeSelf = true;

    /// <summary>A detached object (a template or a tree still being put together).</summary>
    public SceneObject(string name, Transform? transform = null)
    {
        this.name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        Transform.IsAwake = true;
        components.Add(Transform);
    }

    /// <summary>Creates an object at the root of a scene; it wakes at once when the scene is live.</summary>
    public static SceneObject Create(string name, Scene scene, Transform? transform = null)
    {
        var obj = new SceneObject(name, transform);
        scene.AddRoot(obj);
        return obj;
    }

    /// <summary>Creates an object under a parent, keeping the parent's space (local pose zero).</summary>
    public static SceneObject Create(string name, Transform parent, Transform? transform = null)
    {
        var obj = new SceneObject(name, transform);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number 0..31, used by cameras' culling masks and the physics collision matrix.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value)
                return;
            layer = value;
            // The physics world files its colliders by layer for its queries.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Physics.Collider collider)
                    collider.LayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to, or null while detached.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a live scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public GameHost? Host => Scene?.Host;

    internal int ComponentCount => components.Count;

    internal Component ComponentAt(int index) => components[index];

    /// <summary>
    /// The contact calls any component ever added here overrides, so the physics world passes by objects that
    /// hear none of a kind; removing a component leaves its bits (a wider mask only costs a look).
    /// </summary>
    internal byte ContactCalls { get; private set; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the layer on this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Turns the object on or off; enable and disable calls run inside this call, down the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshActiveState();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance; it wakes at once when the object is active in a live scene.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException("Cannot add " + component.GetType().Name + " to destroyed '" + name + "'");
        if (component.OwnerOrNull != null)
            throw new InvalidOperationException(component.GetType().Name + " already belongs to '" + component.OwnerOrNull.name + "'");
        component.Attach(this);
        component.Sequence = component.InstanceId;
        components.Add(component);
        ContactCalls |= component.ContactCalls;
        if (ActiveInHierarchy)
            WakeComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of the type on this object to a list the caller owns.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>First component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is { IsActivated: true })
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is { IsActivated: true })
            return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy && obj.Scene is { IsActivated: true })
                continue;
            var found = obj.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Moves this tree into a scene (null detaches it), waking or sleeping it as needed.</summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    /// <summary>Recomputes the active-in-hierarchy flag here and below, running enable and disable calls.</summary>
    internal void RefreshActiveState()
    {
        var parent = Transform.Parent;
        bool parentActive = parent == null ? Scene is { IsActivated: true } : parent.SceneObject.ActiveInHierarchy;
        bool active = activeSelf && parentActive && !IsDestroyed;
        if (active == ActiveInHierarchy)
            return;
        ActiveInHierarchy = active;
        if (active)
        {
            for (int i = 0; i < components.Count && ActiveInHierarchy; i++)
                WakeComponent(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
                SleepComponent(components[i]);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.RefreshActiveState();
    }

    private void WakeComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        var host = Host!;
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            host.Invoke(static c => c.AwakeInternal(), component, "Awake");
            if (!ActiveInHierarchy || component.IsDestroyed)
                return;
        }
        if (component.IsEnabledFlag)
            host.Invoke(static c => c.EnableInternal(), component, "OnEnable");
    }

    private void SleepComponent(Component component)
    {
        if (!component.IsAwake || component.IsDestroyed)
            return;
        var host = Host;
        if (host == null)
            return;
        // Deactivation ends routines for good, even on behaviours that were only switched off.
        if (component is Behaviour behaviour && behaviour.RoutineCount > 0)
            host.Routines.StopAll(behaviour);
        if (component.IsEnabledFlag)
            host.Invoke(static c => c.DisableInternal(), component, "OnDisable");
    }

    /// <summary>Runs the destroy calls of this tree and marks it gone; called by the host at the end of a frame.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (ActiveInHierarchy)
        {
            activeSelf = false;
            RefreshActiveState();
        }
        var host = Host;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).SceneObject.DestroyNow();
        for (int i = components.Count - 1; i >= 0; i--)
            DestroyComponentNow(components[i], host);
        IsDestroyed = true;
        if (Transform.Parent != null)
            Transform.DetachFromParent();
        else
            Scene?.RemoveRoot(this);
    }

    internal static void DestroyComponentNow(Component component, GameHost? host)
    {
        if (component.IsDestroyed)
            return;
        var owner = component.OwnerOrNull;
        if (host != null && owner != null && owner.ActiveInHierarchy && component.IsAwake && component.IsEnabledFlag)
        {
            if (component is Behaviour behaviour && behaviour.RoutineCount > 0)
                host.Routines.StopAll(behaviour);
            host.Invoke(static c => c.DisableInternal(), component, "OnDisable");
        }
        if (component is Behaviour b && b.RoutineCount > 0)
            host?.Routines.StopAll(b);
        if (host != null && component.IsAwake)
            host.Invoke(static c => c.DestroyInternal(), component, "OnDestroy");
        component.IsDestroyed = true;
        host?.Behaviours.MarkDirty();
    }

    internal void DestroyComponentAlone(Component component, GameHost? host)
    {
        if (component is Transform)
            throw new InvalidOperationException("A transform goes only with its object");
        DestroyComponentNow(component, host);
        components.Remove(component);
    }
}
