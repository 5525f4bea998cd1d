using Flume.Engine.Core;

namespace Flume.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object: named parameters drive the
/// transitions, each layer plays a state (cross-fading during a transition), and the mixed pose is written to
/// the bones' local position, rotation and scale. Bones are found by path once and cached.
/// </summary>
/// <remarks>
/// Evaluation runs in this behaviour's Update with scaled time (or unscaled, see <see cref="UseUnscaledTime"/>):
/// parameters set in FixedUpdate or an earlier Update take effect in the same frame, and LateUpdate sees the
/// posed bones and may override them. Only bone properties some clip animates are written; the object's own
/// position is never posed, only moved by root motion when <see cref="ApplyRootMotion"/> is on.
/// An unknown parameter or state is logged once per controller and otherwise ignored. Nothing here allocates
/// per frame.
/// </remarks>
public sealed partial class Animator : Behaviour
{
    private const int ResolvedIdSlots = 32;

    private AnimatorController? controller;
    private AnimatorController? boundController;
    private int boundVersion = -1;
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private Dictionary<string, Action> listeners = new();
    private bool reportedNoController;

    // Ids already found in the bound controller, by a few low bits of the id: the game sets several switches
    // per rider every step, and a hit skips the controller's dictionary. Refilled after every bind.
    private ResolvedId[] resolvedIds = Array.Empty<ResolvedId>();

    // Bumped whenever a parameter value changes, so a layer can tell its transition checks would answer as before.
    private int parameterVersion;

    public AnimatorController? Controller
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>Multiplies every state's playback and cross-fade time.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>When on, the position track of the animator's own object moves it by its per-frame change.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Whether the rig is a humanoid avatar (riders' skins say so; props do not).</summary>
    public bool HasAvatar { get; set; }

    public bool IsHuman => HasAvatar;

    /// <summary>Plays on unscaled time, so it keeps moving while the game is paused (menus, overlays).</summary>
    public bool UseUnscaledTime { get; set; }

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>A stable hash of a parameter name, usable in place of the name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs and processes, unlike string.GetHashCode.
        unchecked
        {
            uint hash = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                hash ^= name[i];
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0)
            WriteFloat(i, value);
    }

    public void SetFloat(int id, float value)
    {
        int i = Parameter(id, AnimatorParameterType.Float);
        if (i >= 0)
            WriteFloat(i, value);
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public float GetFloat(int id)
    {
        int i = Parameter(id, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0)
            WriteInt(i, value);
    }

    public void SetInteger(int id, int value)
    {
        int i = Parameter(id, AnimatorParameterType.Int);
        if (i >= 0)
            WriteInt(i, value);
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public int GetInteger(int id)
    {
        int i = Parameter(id, AnimatorParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0)
            WriteInt(i, value ? 1 : 0);
    }

    public void SetBool(int id, bool value)
    {
        int i = Parameter(id, AnimatorParameterType.Bool);
        if (i >= 0)
            WriteInt(i, value ? 1 : 0);
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && ints[i] != 0;
    }

    public bool GetBool(int id)
    {
        int i = Parameter(id, AnimatorParameterType.Bool);
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
            WriteInt(i, 1);
    }

    public void SetTrigger(int id)
    {
        int i = Parameter(id, AnimatorParameterType.Trigger);
        if (i >= 0)
            WriteInt(i, 1);
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
            WriteInt(i, 0);
    }

    public void ResetTrigger(int id)
    {
        int i = Parameter(id, AnimatorParameterType.Trigger);
        if (i >= 0)
            WriteInt(i, 0);
    }

    /// <summary>Whether the controller has the parameter; quiet, for optional parameters.</summary>
    public bool HasParameter(string name) => controller != null && controller.FindParameter(name) >= 0;

    /// <summary>Calls the action whenever a playing clip passes an event of that name.</summary>
    public void AddEventListener(string eventName, Action action)
    {
        listeners[eventName] = listeners.TryGetValue(eventName, out var existing) ? existing + action : action;
    }

    public void RemoveEventListener(string eventName, Action action)
    {
        if (!listeners.TryGetValue(eventName, out var existing))
            return;
        var rest = existing - action;
        if (rest == null)
            listeners.Remove(eventName);
        else
            listeners[eventName] = rest;
    }

    protected override void Update() => Evaluate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected internal override void OnCloned(Component original)
    {
        // A copy binds its own bones and starts from the controller's defaults.
        boundController = null;
        boundVersion = -1;
        floats = Array.Empty<float>();
        ints = Array.Empty<int>();
        resolvedIds = Array.Empty<ResolvedId>();
        listeners = new Dictionary<string, Action>();
        ResetPlaybackForClone();
    }

    /// <summary>Binds (or rebinds after a change) and answers whether there is a controller to play.</summary>
    private bool EnsureBound()
    {
        if (controller == null)
            return false;
        if (boundController != controller || boundVersion != controller.Version)
            Bind();
        return true;
    }

    private void Bind()
    {
        var c = controller!;
        c.Compile();
        bool sameController = boundController == c;
        var parameters = c.Parameters;
        var newFloats = new float[parameters.Count];
        var newInts = new int[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            // Parameters are only ever appended, so an index keeps its meaning across changes.
            if (sameController && i < floats.Length)
            {
                newFloats[i] = floats[i];
                newInts[i] = ints[i];
                continue;
            }
            var p = parameters[i];
            newFloats[i] = p.Type == AnimatorParameterType.Float ? p.DefaultValue : 0f;
            newInts[i] = p.Type is AnimatorParameterType.Int or AnimatorParameterType.Bool ? (int)p.DefaultValue : 0;
        }
        floats = newFloats;
        ints = newInts;
        resolvedIds = new ResolvedId[ResolvedIdSlots];
        parameterVersion++;
        BindPlayback(c, sameController);
        BindBones(c, sameController);
        boundController = c;
        boundVersion = c.Version;
    }

    private void WriteFloat(int index, float value)
    {
        if (BitConverter.SingleToInt32Bits(floats[index]) != BitConverter.SingleToInt32Bits(value))
            parameterVersion++;
        floats[index] = value;
    }

    private void WriteInt(int index, int value)
    {
        if (ints[index] != value)
            parameterVersion++;
        ints[index] = value;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            ReportNoController();
            return -1;
        }
        int i = controller!.FindParameter(name);
        return Checked(i, name, type);
    }

    private int Parameter(int id, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            ReportNoController();
            return -1;
        }
        ref var resolved = ref resolvedIds[id & (ResolvedIdSlots - 1)];
        if (resolved.IndexPlusOne != 0 && resolved.Id == id && Matches(resolved.Type, type))
            return resolved.IndexPlusOne - 1;
        int i = controller!.FindParameter(id);
        if (i < 0)
        {
            if (controller.FirstReport(id))
                Log.Warning("Animator on '" + Name + "': no parameter with id " + id + " in '" + controller.Name + "'");
            return -1;
        }
        var parameter = controller.Parameters[i];
        resolved = new ResolvedId(id, i + 1, parameter.Type);
        return Checked(i, parameter.Name, type);
    }

    private int Checked(int index, string name, AnimatorParameterType type)
    {
        var c = controller!;
        if (index < 0)
        {
            if (c.FirstReport(name))
                Log.Warning("Animator on '" + Name + "': parameter '" + name + "' does not exist in '" + c.Name + "'");
            return -1;
        }
        var actual = c.Parameters[index].Type;
        if (Matches(actual, type))
            return index;
        if (c.FirstReport(name))
            Log.Warning("Animator on '" + Name + "': parameter '" + name + "' is a " + actual + ", not a " + type);
        return -1;
    }

    // Bools and triggers are both on-off values; allow either call on either.
    private static bool Matches(AnimatorParameterType actual, AnimatorParameterType type) =>
        actual == type
        || (actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);

    private void ReportNoController()
    {
        if (reportedNoController)
            return;
        reportedNoController = true;
        Log.Warning("Animator on '" + Name + "' has no controller");
    }

    private readonly record struct ResolvedId(int Id, int IndexPlusOne, AnimatorParameterType Type);
}
