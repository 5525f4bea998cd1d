/*
 * Test component whose overridden callbacks write to one list, so a test can assert call order
 * across several objects; Awake, Start and Update also run an optional hook.
 */
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

/// <summary>Records its life-cycle calls as "name:Call" into a shared list.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Calls { get; set; } = new();

    public Action<Probe>? OnAwakeDo { get; set; }

    public Action<Probe>? OnStartDo { get; set; }

    public Action<Probe>? OnUpdateDo { get; set; }

    private void Record(string call) => Calls.Add(Name + ":" + call);

    protected override void Awake()
    {
        // Recorded before the hook runs, so the entry stands even if the hook throws or moves the
        // object.
        Record("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Record("OnEnable");

    protected override void Start()
    {
        Record("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void Update()
    {
        Record("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void FixedUpdate() => Record("FixedUpdate");

    protected override void LateUpdate() => Record("LateUpdate");

    protected override void OnDisable() => Record("OnDisable");

    protected override void OnDestroy() => Record("OnDestroy");

    public static Probe On(SceneObject obj, List<string> calls)
    {
        // Calls is set before AddComponent, so a callback raised while attaching would already
        // reach the caller's list.
        var probe = new Probe { Calls = calls };
        obj.AddComponent(probe);
        return probe;
    }
}
