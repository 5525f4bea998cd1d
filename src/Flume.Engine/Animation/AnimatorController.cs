using Flume.Engine.Core;

namespace Flume.Engine.Animation;

/// <summary>
/// The shared definition animators play: parameters with defaults and layers of states and transitions.
/// Many animators may use one controller; each keeps its own parameter values and playback.
/// Lookups by name are compiled once per change, so play and parameter calls never search lists.
/// </summary>
public sealed class AnimatorController
{
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();
    private readonly Dictionary<string, int> parameterByName = new();
    private readonly Dictionary<int, int> parameterByHash = new();
    private readonly Dictionary<string, (int Layer, int State)> stateByName = new();
    private readonly HashSet<string> reportedNames = new();
    private readonly HashSet<string> reportedStates = new();
    private readonly HashSet<int> reportedIds = new();
    private int compiledVersion = -1;

    public AnimatorController(string name = "controller")
    {
        Name = name;
        layers.Add(new AnimatorLayer(this, BaseLayerName, 1f, 0));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>Bumped on every change; animators rebind when it moves.</summary>
    internal int Version { get; private set; }

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(this, name, Math.Clamp(defaultWeight, 0f, 1f), layers.Count);
        layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f) => BaseLayer.AddState(name, clip, speed);

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int FindParameter(string name)
    {
        Compile();
        return parameterByName.TryGetValue(name, out int i) ? i : -1;
    }

    /// <summary>Index of a parameter by <see cref="Animator.StringToHash"/> of its name, or -1.</summary>
    public int FindParameter(int nameHash)
    {
        Compile();
        return parameterByHash.TryGetValue(nameHash, out int i) ? i : -1;
    }

    /// <summary>Finds a state by bare name or by "Layer.state"; a layer of -1 searches every layer in order.</summary>
    public bool TryFindState(string name, int layer, out int layerIndex, out int stateIndex)
    {
        Compile();
        layerIndex = -1;
        stateIndex = -1;
        if (layer >= 0)
        {
            if (layer >= layers.Count)
                return false;
            var state = layers[layer].FindState(name);
            if (state == null && stateByName.TryGetValue(name, out var full) && full.Layer == layer)
                state = layers[layer].States[full.State];
            if (state == null)
                return false;
            layerIndex = layer;
            stateIndex = state.Index;
            return true;
        }
        if (!stateByName.TryGetValue(name, out var found))
            return false;
        layerIndex = found.Layer;
        stateIndex = found.State;
        return true;
    }

    internal void Changed() => Version++;

    /// <summary>Rebuilds the lookups and resolves condition and speed parameters after a change.</summary>
    internal void Compile()
    {
        if (compiledVersion == Version)
            return;
        compiledVersion = Version;
        parameterByName.Clear();
        parameterByHash.Clear();
        for (int i = 0; i < parameters.Count; i++)
        {
            parameterByName.TryAdd(parameters[i].Name, i);
            parameterByHash.TryAdd(parameters[i].NameHash, i);
        }
        stateByName.Clear();
        for (int l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            for (int s = 0; s < states.Count; s++)
            {
                stateByName.TryAdd(states[s].FullName, (l, s));
                stateByName.TryAdd(states[s].Name, (l, s));
            }
        }
        for (int l = 0; l < layers.Count; l++)
        {
            layers[l].CompileTransitions();
            Resolve(layers[l].AnyStateTransitions);
            var states = layers[l].States;
            for (int s = 0; s < states.Count; s++)
            {
                var state = states[s];
                state.SpeedParameterIndex = state.SpeedParameter == null ? -1 : ResolveName(state.SpeedParameter);
                state.CompileTransitions();
                Resolve(state.Transitions);
            }
        }
    }

    /// <summary>True the first time a parameter name is reported for this controller, so a bad name logs once without building strings each call.</summary>
    internal bool FirstReport(string name) => reportedNames.Add(name);

    internal bool FirstStateReport(string name) => reportedStates.Add(name);

    internal bool FirstReport(int id) => reportedIds.Add(id);

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        var p = new AnimatorParameter(name, type, defaultValue);
        parameters.Add(p);
        Changed();
        return p;
    }

    private void Resolve(IReadOnlyList<AnimatorTransition> transitions)
    {
        for (int t = 0; t < transitions.Count; t++)
        {
            transitions[t].CompileConditions();
            var conditions = transitions[t].Conditions;
            for (int c = 0; c < conditions.Count; c++)
            {
                var condition = conditions[c];
                int p = ResolveName(condition.Parameter);
                condition.ParameterIndex = p;
                condition.ReadsFloat = p >= 0 && parameters[p].Type == AnimatorParameterType.Float;
                condition.ConsumesTrigger = p >= 0 && parameters[p].Type == AnimatorParameterType.Trigger;
            }
        }
    }

    private int ResolveName(string name)
    {
        if (parameterByName.TryGetValue(name, out int i))
            return i;
        if (FirstReport("condition:" + name))
            Log.Warning("Animator controller '" + Name + "' uses unknown parameter '" + name + "'");
        return -1;
    }
}
