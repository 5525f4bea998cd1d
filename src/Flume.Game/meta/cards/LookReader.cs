/*
 * Turns JSON designer data into look objects by reflection, so a new look type needs no parsing
 * code of its own. Both public entry points lead to one private Read, which picks a constructor,
 * fills an argument array parameter by parameter, warns about keys no parameter claimed and only
 * then invokes the constructor. The first parameter that fails ends the read with a warning and
 * null, so a caller never receives a half-filled look. The one shared state is the serializer,
 * whose converters decide which colour and enum texts are accepted.
 */
using System.Reflection;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Velnor.Features.Cards;

/// <summary>
/// Builds a look record from a designer object through the record's widest public constructor: each key is
/// a parameter's name in camelCase, colours are "#RRGGBB" texts and enums their member names. An absent key
/// takes the parameter's default, so a look that gains an optional parameter reads old files unchanged.
/// A missing required key or a value that does not fit is logged and the entry is left out; unknown keys
/// are logged and skipped.
/// </summary>
public static class LookReader
{
    /// <summary>
    /// Refusing integers makes an enum given as 2 fail instead of silently following the member
    /// order; the invariant culture keeps number parsing the same on every machine.
    /// </summary>
    private static readonly JsonSerializer serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Converters = { new ColourConverter(), new StringEnumConverter { AllowIntegerValues = false } },
        Culture = System.Globalization.CultureInfo.InvariantCulture,
    });

    public static T? Read<T>(DataReader look) where T : class => Read(typeof(T), look) as T;

    /// <summary>
    /// The pattern match turns a failed read into null rather than a zeroed struct, so failure
    /// stays distinguishable from a real value.
    /// </summary>
    public static T? ReadValue<T>(DataReader look) where T : struct => Read(typeof(T), look) is T value ? value : null;

    private static object? Read(Type type, DataReader look)
    {
        ConstructorInfo? constructor = null;
        foreach (var candidate in type.GetConstructors())
        {
            // The strict comparison keeps the first of equally wide constructors.
            if (constructor == null || candidate.GetParameters().Length > constructor.GetParameters().Length)
                constructor = candidate;
        }
        if (constructor == null)
            return null;
        var parameters = constructor.GetParameters();
        var arguments = new object?[parameters.Length];
        // Ordinal matching makes keys case-sensitive: "Trim" does not fill a parameter whose key
        // is "trim", and is reported as unknown.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            string key = CamelCase(parameter.Name!);
            keys.Add(key);
            var token = look.Object[key];
            // An explicit JSON null counts as absent, so it too takes the default or, for a
            // required parameter, is reported missing.
            if (token == null || token.Type == JTokenType.Null)
            {
                if (!parameter.HasDefaultValue)
                    return LeftOut(look, key, "is missing", type);
                arguments[i] = DefaultOf(parameter);
                continue;
            }
            try
            {
                arguments[i] = token.ToObject(parameter.ParameterType, serializer);
            }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
            {
                return LeftOut(look, key, "is not a " + Describe(parameter.ParameterType), type);
            }
        }
        // Reached only once every parameter has its argument, so a rejected look logs its first
        // problem and no unknown keys.
        foreach (var property in look.Object.Properties())
        {
            if (!keys.Contains(property.Name))
                Log.Warning("Designer data " + look.File + ": " + Field(look, property.Name) + " is no part of a " + type.Name + "; skipped");
        }
        return constructor.Invoke(arguments);
    }

    private static object? LeftOut(DataReader look, string key, string problem, Type type)
    {
        Log.Warning("Designer data " + look.File + ": " + Field(look, key) + " " + problem + "; the " + type.Name + " is left out");
        return null;
    }

    private static string Field(DataReader look, string key) => look.Path.Length == 0 ? key : look.Path + "." + key;

    private static object? DefaultOf(ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        object? value = parameter.DefaultValue;
        // Reflection reports a struct parameter's "= default" as null, so the zero value is
        // created here.
        if (value == null || value == DBNull.Value || value == Missing.Value)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        // An enum default can arrive as its underlying number, which is turned back into the enum
        // type.
        return type.IsEnum && value.GetType() != type ? Enum.ToObject(type, value) : value;
    }

    private static string Describe(Type type) =>
        type == typeof(Color) ? "colour \"#RRGGBB\""
        : type.IsEnum ? "name of " + string.Join(", ", Enum.GetNames(type))
        : type == typeof(bool) ? "true or false"
        : type.Name;

    private static string CamelCase(string name) => name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>Colours as "#RRGGBB" or "#RRGGBBAA" texts.</summary>
    private sealed class ColourConverter : JsonConverter<Color>
    {
        public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.String && Color.TryParseHex((string)reader.Value!, out var colour))
                return colour;
            // Read catches this as a JsonException and logs its own wording, so this text does not
            // reach the warning.
            throw new JsonSerializationException("not a colour");
        }

        public override bool CanWrite => false;

        public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer) =>
            throw new NotSupportedException("looks are only read");
    }
}
