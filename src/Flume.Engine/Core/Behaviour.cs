using System.Collections;
using Flume.Engine.Physics;
using Flume.Engine.Routines;

namespace Flume.Engine.Core;

/// <summary>
/// A component with the life cycle: Awake when it first joins a live scene, OnEnable and OnDisable as it and
/// its object turn on and off (synchronously, inside SetActive), Start once before its first Update (never
/// inside the creating call), Update, FixedUpdate and LateUpdate each frame or physics step, OnDestroy, and
/// the contact calls. Only behaviours that override Update, FixedUpdate or LateUpdate are put on those lists.
/// </summary>
public abstract class Behaviour : Component
{
    private readonly BehaviourHooks hooks;
    private bool enabled = true;

    protected Behaviour()
    {
        hooks = BehaviourHooks.For(GetType());
        ContactCalls = hooks.ContactCalls;
    }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    internal int RoutineCount { get; set; }

    internal BehaviourHooks Hooks => hooks;

    /// <summary>Turning a behaviour off stops its calls but not its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set => SwitchEnabled(ref enabled, value);
    }

    /// <summary>True while enabled, on an object active in the hierarchy of a live scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true };

    /// <summary>The host's clocks.</summary>
    protected GameTime Time => RequireHost().Time;

    protected Input.InputState Input => RequireHost().Input;

    protected GameHost RequireHost() =>
        Host ?? throw new InvalidOperationException(GetType().Name + " on '" + Name + "' is not in a live scene");

    internal override bool IsEnabledFlag => enabled;

    private protected override void ResetCloneState()
    {
        IsStarted = false;
        IsStartQueued = false;
        RoutineCount = 0;
    }

    internal override void AwakeInternal() => Awake();

    internal override void EnableInternal()
    {
        Host?.Behaviours.OnEnabled(this);
        OnEnable();
    }

    internal override void DisableInternal() => OnDisable();

    internal override void DestroyInternal() => OnDestroy();

    internal void StartInternal() => Start();

    internal void UpdateInternal() => Update();

    internal void FixedUpdateInternal() => FixedUpdate();

    internal void LateUpdateInternal() => LateUpdate();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A trigger contact of this object or its body's colliders began in this physics step.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger contact goes on (every physics step after the one it began in).</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger contact ended; not called when a collider of the pair was turned off or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void TriggerEnterInternal(Collider other) => OnTriggerEnter(other);

    internal void TriggerStayInternal(Collider other) => OnTriggerStay(other);

    internal void TriggerExitInternal(Collider other) => OnTriggerExit(other);

    internal void CollisionEnterInternal(Collision collision) => OnCollisionEnter(collision);

    internal void CollisionStayInternal(Collision collision) => OnCollisionStay(collision);

    internal void CollisionExitInternal(Collision collision) => OnCollisionExit(collision);

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    /// <remarks>Refused (and logged) on an object that is not active: such a routine could never run.</remarks>
    public Routine StartRoutine(IEnumerator routine)
    {
        var host = Host;
        if (host == null || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning("Routine " + Routine.MethodNameOf(routine) + " not started: '" + Name + "' is inactive");
            return Routine.Finished;
        }
        return host.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine by its handle; a finished or foreign handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is { } handle && handle.Owner == this)
            Host?.Routines.Stop(handle);
    }

    /// <summary>Stops every routine of this behaviour started from the iterator method of that name.</summary>
    public void StopRoutine(string methodName) => Host?.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Host?.Routines.StopAll(this);

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in scaled seconds.</summary>
    protected void Destroy(EngineObject target, float delay = 0f) => RequireHost().Destroy(target, delay);

    /// <summary>Clones a template or an object under a parent (or into this behaviour's scene).</summary>
    protected SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        SceneObject.Instantiate(original, parent, parent == null ? SceneObject.Scene : null);

    protected T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        RequireHost().FindObjectOfType<T>(includeInactive);

    /// <summary>Creates a live object in this behaviour's scene, under a parent when given.</summary>
    protected SceneObject CreateObject(string name, Transform? parent = null) =>
        parent != null ? SceneObject.Create(name, parent) : SceneObject.Create(name, SceneObject.Scene!);
}
