namespace Flume.Engine.Core;

/// <summary>
/// The member names of an enum, read once. The runtime keeps its own name table only as long as no collection
/// drops it, and builds it again at the next <c>ToString</c>, so a name sent now and then in a long run (an
/// analytics field) comes from here instead. A value without a member of its own gets the runtime's text.
/// </summary>
public static class EnumNames<T>
    where T : struct, Enum
{
    private static readonly Dictionary<T, string> Names = Read();

    public static string Of(T value) => Names.TryGetValue(value, out var name) ? name : value.ToString();

    private static Dictionary<T, string> Read()
    {
        var names = new Dictionary<T, string>();
        foreach (var value in Enum.GetValues<T>())
            names.TryAdd(value, value.ToString());
        return names;
    }
}
