using System.Reflection;
using Flume.Engine.Core;

namespace Velnor.Features;

/// <summary>
/// Holds the level function and the feature configuration, reached class-wide from every subsystem. The
/// first manager created keeps the role for the whole run; there is no lookup on demand, so the accessors
/// throw while no manager exists (a slot tested as a condition turns that into off).
/// </summary>
public class FeatureManager : Behaviour
{
    private static FeatureManager? _instance;

    private Func<int>? _levelFunc;
    private FeatureConfiguration _configuration = new();

    public static FeatureConfiguration Configuration => Live._configuration;

    /// <summary>The registered level function's answer (race number + 1 in the game), else 0.</summary>
    public static int CurrentLevel
    {
        get
        {
            var func = Live._levelFunc;
            return func != null ? func() : 0;
        }
    }

    private static FeatureManager Live =>
        _instance.Exists() ? _instance! : throw new InvalidOperationException("No FeatureManager has been created");

    public static void Initialize(Func<int> levelFunc) => Live._levelFunc = levelFunc;

    /// <summary>Registers the level function and fills each slot with the first record of its exact type.</summary>
    public static void Initialize(Func<int> levelFunc, List<FeatureConfig> configs)
    {
        var manager = Live;
        manager._levelFunc = levelFunc;
        var configuration = manager._configuration;
        foreach (var (name, type) in GetFeatureTypes(configuration))
        {
            var config = GetConfigOfType(type, configs);
            if (config == null)
            {
                Log.Error("No configuration loaded for feature type " + type.Name);
                continue;
            }
            var field = configuration.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (field == null)
            {
                Log.Error("No field " + name + " found for feature type " + type.Name);
                continue;
            }
            var slot = field.GetValue(configuration);
            var initialize = field.FieldType.GetMethod("Initialize", [typeof(FeatureConfig)]);
            initialize?.Invoke(slot, [config]);
        }
    }

    /// <summary>Slot name to record type, for every public Feature&lt;X&gt; field in declaration order.</summary>
    public static Dictionary<string, Type> GetFeatureTypes(FeatureConfiguration configuration)
    {
        var result = new Dictionary<string, Type>();
        var fields = configuration.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var field in fields)
        {
            var type = field.FieldType;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Feature<>))
                result[field.Name] = type.GetGenericArguments()[0];
        }
        return result;
    }

    public static FeatureConfig? GetConfigOfType(Type type, List<FeatureConfig> configs)
    {
        foreach (var config in configs)
        {
            if (config != null && config.GetType() == type)
                return config;
        }
        return null;
    }

    public static T? GetConfigOfType<T>(List<FeatureConfig> configs) where T : FeatureConfig =>
        GetConfigOfType(typeof(T), configs) as T;

    protected override void Awake()
    {
        if (_instance.Exists() && _instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        RequireHost().Scenes.DontDestroyOnLoad(SceneObject);
    }
}
