using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Flume.Engine.Json;

/// <summary>
/// The field-by-field overwrite behind <see cref="JsonText.Overwrite"/>, in two phases: Plan converts every
/// value of the text (where a type error shows) into a list of assignments, Apply then stores them.
/// </summary>
internal static class JsonMerge
{
    internal readonly record struct Assignment(object Target, JsonProperty Member, object? Value);

    public static void Plan(object target, JObject source, JsonSerializer serializer, List<Assignment> plan, string path)
    {
        if (serializer.ContractResolver.ResolveContract(target.GetType()) is not JsonObjectContract contract)
            throw new JsonSerializationException("'" + path + "' cannot be overwritten field by field");
        foreach (var pair in source.Properties())
        {
            var member = contract.Properties.GetProperty(pair.Name, StringComparison.Ordinal);
            if (member == null || member.Ignored || !member.Writable || member.PropertyType == null || member.ValueProvider == null)
                continue;
            string memberPath = path.Length == 0 ? pair.Name : path + "." + pair.Name;
            try
            {
                var memberContract = serializer.ContractResolver.ResolveContract(member.PropertyType);
                if (pair.Value is JObject nested && memberContract is JsonObjectContract &&
                    member.ValueProvider.GetValue(target) is { } current)
                {
                    // A struct comes back boxed: its fields are set on the box, which is then stored back.
                    Plan(current, nested, serializer, plan, memberPath);
                    if (current.GetType().IsValueType)
                        plan.Add(new Assignment(target, member, current));
                    continue;
                }
                plan.Add(new Assignment(target, member, pair.Value.ToObject(member.PropertyType, serializer)));
            }
            catch (JsonException)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new JsonSerializationException("field '" + memberPath + "': " + e.Message, e);
            }
        }
    }

    public static void Apply(List<Assignment> plan)
    {
        foreach (var step in plan)
            step.Member.ValueProvider!.SetValue(step.Target, step.Value);
    }
}
