using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Flume.Engine.Json;

/// <summary>
/// Serialises plain records by their public fields (names as written, "_name" included), base class first,
/// each class in declaration order; a property takes part only when marked [JsonProperty]. A type with no
/// such member at all (an anonymous type, a positional record) falls back to its public properties.
/// Collections are always built anew on read, so a list in the text replaces the list in the object.
/// </summary>
internal sealed class FieldContractResolver : DefaultContractResolver
{
    public static readonly FieldContractResolver Instance = new();

    private const BindingFlags DeclaredMembers =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var chain = new List<Type>();
        for (var type = objectType; type != null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
            chain.Add(type);

        var members = new List<MemberInfo>();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var fields = chain[i].GetFields(DeclaredMembers);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                if (field.IsDefined(typeof(CompilerGeneratedAttribute), false))
                    continue;
                bool marked = field.IsDefined(typeof(JsonPropertyAttribute), true);
                if (marked || (field.IsPublic && !field.IsDefined(typeof(JsonIgnoreAttribute), true)))
                    members.Add(field);
            }
            var properties = chain[i].GetProperties(DeclaredMembers);
            Array.Sort(properties, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var property in properties)
            {
                if (property.IsDefined(typeof(JsonPropertyAttribute), true))
                    members.Add(property);
            }
        }
        return members.Count > 0 ? members : base.GetSerializableMembers(objectType);
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        var type = property.PropertyType;
        if (type != null && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type))
            property.ObjectCreationHandling = ObjectCreationHandling.Replace;
        return property;
    }
}
