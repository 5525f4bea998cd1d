/*
 * Overlays served JSON values onto an existing object by reflection. RemoteConfigService calls
 * Apply once per source on the same boxed record, so values from later sources overwrite earlier
 * ones. For each JSON property, Apply finds the member in a per-type map, then either recurses
 * into a nested record or has the token converted, clamped and stored. A value that fails
 * conversion goes to the report callback and its member is left as it was. The member maps are
 * cached across calls behind a lock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Flume.Sdk.Remote;

/// <summary>
/// Applies served values onto a record, one field at a time, so one bad value costs only its own field.
/// Public fields and settable public properties are keys, by exact name. Scalars must come with their own
/// JSON type (no "5" for an int, no 1 for a bool); nested records merge field by field; lists and
/// dictionaries are replaced whole. A number outside its member's <see cref="RemoteRangeAttribute"/> is clamped.
/// </summary>
internal static class RecordMerger
{
    /// <summary>
    /// Guarded by locking the dictionary itself. An inner map is filled before it is stored and
    /// only read afterwards, so Apply can use it outside the lock.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, MemberInfo>> membersByType = new();

    /// <summary>
    /// Used for values converted whole, such as lists and dictionaries. TypeNameHandling.None keeps
    /// a "$type" entry in the JSON from choosing the class that gets created.
    /// </summary>
    private static readonly JsonSerializer serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 64,
    });

    /// <param name="report">Called with a de-duplication key and a message for every value not applied.</param>
    public static void Apply(object target, JObject values, string path, Action<string, string> report)
    {
        // The target must stay boxed as object: when it is a struct, members are written into that
        // box, and the caller has to unbox it afterwards to see them.
        var members = MembersOf(target.GetType());
        foreach (var pair in values.Properties())
        {
            // Doubles as the de-duplication key, so a nested field is reported under its full
            // path, such as "Record.Inner.Field".
            string fieldPath = path + "." + pair.Name;
            if (!members.TryGetValue(pair.Name, out var member))
            {
                report(fieldPath, "'" + fieldPath + "' is not a field of " + target.GetType().Name + "; ignored");
                continue;
            }
            var type = MemberType(member);
            // A null or an array served for a record falls through to TryConvert, which refuses
            // it, so the nested record survives.
            if (pair.Value is JObject nested && IsRecord(type))
            {
                object? current = GetValue(member, target);
                if (current == null)
                {
                    // Only reference types get here, because a struct member is never null once
                    // boxed.
                    if (type.GetConstructor(Type.EmptyTypes) == null)
                    {
                        report(fieldPath, "'" + fieldPath + "' has no default to merge onto; ignored");
                        continue;
                    }
                    current = Activator.CreateInstance(type)!;
                }
                Apply(current, nested, fieldPath, report);
                // A struct comes back as a boxed copy: store it back; a new nested record is stored too.
                SetValue(member, target, current);
                continue;
            }
            // On failure the member keeps what it held, which can be a value that an earlier
            // source applied.
            if (!TryConvert(pair.Value, type, out object? value, out string problem))
            {
                report(fieldPath, "'" + fieldPath + "' expects " + Describe(type) + " but got " + Show(pair.Value)
                    + (problem.Length > 0 ? " (" + problem + ")" : "") + "; keeping the default");
                continue;
            }
            // Clamp changes the value before the message is built, so the log shows the served
            // number beside the stored one. With a range of 0 to 10, a served 15 is reported and
            // stored as 10.
            if (member.GetCustomAttribute<RemoteRangeAttribute>() is { } range && Clamp(ref value, range))
                report(fieldPath, "'" + fieldPath + "' = " + Show(pair.Value) + " is outside " + Number(range.Min) + " to " +
                    Number(range.Max) + "; clamped to " + Convert.ToString(value, CultureInfo.InvariantCulture));
            SetValue(member, target, value);
        }
    }

    /// <summary>Brings a converted number into the range; true when it had to.</summary>
    private static bool Clamp(ref object? value, RemoteRangeAttribute range)
    {
        // Each case casts back to the type it matched, because reflection would refuse a boxed
        // double for an int member. A nullable member is covered too, since an int? boxes as a
        // plain int.
        switch (value)
        {
            case int i when i < range.Min || i > range.Max:
                value = (int)Math.Clamp(i, range.Min, range.Max);
                return true;
            case long l when l < range.Min || l > range.Max:
                value = (long)Math.Clamp(l, range.Min, range.Max);
                return true;
            case float f when f < range.Min || f > range.Max:
                value = (float)Math.Clamp(f, range.Min, range.Max);
                return true;
            case double d when d < range.Min || d > range.Max:
                value = Math.Clamp(d, range.Min, range.Max);
                return true;
            // Numbers already in range end here, as does the null of a nullable member.
            default:
                return false;
        }
    }

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// False with an empty problem means the JSON type was wrong; a filled one adds the reason to
    /// the report. True with a null value happens only for a nullable value type served null.
    /// </summary>
    private static bool TryConvert(JToken token, Type type, out object? value, out string problem)
    {
        value = null;
        problem = "";
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (token.Type == JTokenType.Null)
                return true;
            type = underlying;
        }
        if (type == typeof(bool))
        {
            if (token.Type != JTokenType.Boolean)
                return false;
            value = token.Value<bool>();
            return true;
        }
        // Has to come before the collection test below, because string is itself IEnumerable. A
        // served null has its own token type, so it cannot erase a text.
        if (type == typeof(string))
        {
            if (token.Type != JTokenType.String)
                return false;
            value = token.Value<string>();
            return true;
        }
        if (type.IsEnum)
            return TryEnum(token, type, out value);
        if (IsInteger(type))
        {
            if (token.Type != JTokenType.Integer)
                return false;
            // BigInteger takes an integer of any length, and decimal holds the whole long and
            // ulong ranges. Both the cast and ChangeType throw OverflowException when the number
            // does not fit: 300 for a byte ends as "out of range".
            var number = token.ToObject<BigInteger>();
            try
            {
                value = Convert.ChangeType((decimal)number, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is OverflowException)
            {
                problem = "out of range";
                return false;
            }
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            // Whole numbers are accepted here, so 2 is valid for a float, while 2.0 is refused for
            // an int.
            if (token.Type is not (JTokenType.Integer or JTokenType.Float))
                return false;
            double number = token.Value<double>();
            // The check is made after narrowing: 1e39 is a finite double but becomes infinity as a
            // float.
            if (type == typeof(float) && (float.IsInfinity((float)number) || double.IsNaN(number)))
            {
                problem = "out of range";
                return false;
            }
            // Decimal and double share no common type, so each branch is boxed as its own type.
            // With only float and double left, both would box as double, and storing that in a
            // float member would throw.
            value = type == typeof(float) ? (float)number : type == typeof(decimal) ? (decimal)number : number;
            return true;
        }
        if (token.Type == JTokenType.Null)
            return false;
        bool isCollection = typeof(IEnumerable).IsAssignableFrom(type);
        // Dictionaries are enumerable too, so they need their own flag: they must come as a JSON
        // object, other collections as an array.
        bool isDictionary = typeof(IDictionary).IsAssignableFrom(type);
        if (isCollection && !isDictionary && token.Type != JTokenType.Array)
            return false;
        if ((!isCollection || isDictionary) && token.Type != JTokenType.Object)
            return false;
        // Conversion is all or nothing: [1, "x", 3] for a list of int fails on "x" and the member
        // keeps its old list.
        try
        {
            value = token.ToObject(type, serializer);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool TryEnum(JToken token, Type type, out object? value)
    {
        value = null;
        if (token.Type == JTokenType.Integer)
        {
            try
            {
                // Enum.IsDefined throws unless the number has the enum's exact underlying type,
                // hence the conversion first. 300 for a byte-based enum overflows and is refused.
                object number = Convert.ChangeType(token.Value<long>(), Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture);
                if (!Enum.IsDefined(type, number))
                    return false;
                value = Enum.ToObject(type, number);
                return true;
            }
            catch (OverflowException)
            {
                return false;
            }
        }
        // Enum.TryParse also accepts digits, so "7" parses even when no member has that value;
        // IsDefined then rejects it.
        if (token.Type == JTokenType.String && Enum.TryParse(type, token.Value<string>(), ignoreCase: false, out var parsed)
            && Enum.IsDefined(type, parsed!))
        {
            value = parsed;
            return true;
        }
        return false;
    }

    private static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    /// <summary>A nested plain record: merged field by field rather than replaced.</summary>
    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && type != typeof(decimal)
        && Nullable.GetUnderlyingType(type) == null && !typeof(IEnumerable).IsAssignableFrom(type)
        && (type.IsClass || type.IsValueType) && !type.IsAbstract;

    /// <summary>
    /// Keys compare ordinally, so a served name that differs only in case is reported as unknown.
    /// </summary>
    private static Dictionary<string, MemberInfo> MembersOf(Type type)
    {
        lock (membersByType)
        {
            if (membersByType.TryGetValue(type, out var members))
                return members;
            members = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsInitOnly)
                    members[field.Name] = field;
            }
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // An init accessor counts as a public setter here. Reading is required because
                // merging a nested record starts from the current value, and indexers are left out
                // because they need arguments.
                if (property.GetIndexParameters().Length == 0 && property.CanRead && property.SetMethod is { IsPublic: true })
                    members.TryAdd(property.Name, property);
            }
            membersByType[type] = members;
            return members;
        }
    }

    /// <summary>
    /// The cast relies on MembersOf storing nothing but fields and properties.
    /// </summary>
    private static Type MemberType(MemberInfo member) =>
        member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    private static object? GetValue(MemberInfo member, object target) =>
        member is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)member).GetValue(target);

    private static void SetValue(MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo field)
            field.SetValue(target, value);
        else
            ((PropertyInfo)member).SetValue(target, value);
    }

    /// <summary>
    /// Follows the type order of TryConvert, so the message names what that method would have
    /// accepted; an int? reads as "a whole number".
    /// </summary>
    private static string Describe(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying == typeof(bool))
            return "true or false";
        if (underlying == typeof(string))
            return "a text";
        if (underlying.IsEnum)
            return "a member of " + underlying.Name;
        if (IsInteger(underlying))
            return "a whole number";
        if (underlying == typeof(float) || underlying == typeof(double) || underlying == typeof(decimal))
            return "a number";
        return typeof(IEnumerable).IsAssignableFrom(underlying) && !typeof(IDictionary).IsAssignableFrom(underlying)
            ? "a list" : "an object";
    }

    /// <summary>
    /// Strings keep their quotes, so the log tells "5" from 5. Text over 60 characters is cut to 60
    /// plus "...".
    /// </summary>
    private static string Show(JToken token)
    {
        string text = token.ToString(Formatting.None);
        return text.Length > 60 ? text.Substring(0, 60) + "..." : text;
    }
}
