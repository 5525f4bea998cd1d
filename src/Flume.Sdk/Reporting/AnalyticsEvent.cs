namespace Flume.Sdk.Reporting;

/// <summary>
/// One delivered analytics event. <see cref="Fields"/> holds the event's own fields in order (level, won,
/// score...), <see cref="Parameters"/> a copy of the caller's property map; values keep the types they were
/// given with (an int stays an int, a bool a bool).
/// </summary>
public sealed class AnalyticsEvent
{
    internal AnalyticsEvent(long sequence, DateTime timestampUtc, string type, string name,
        IReadOnlyList<KeyValuePair<string, object?>> fields, Dictionary<string, object?>? parameters)
    {
        Sequence = sequence;
        TimestampUtc = timestampUtc;
        Type = type;
        Name = name;
        Fields = fields;
        ParameterMap = parameters;
    }

    /// <summary>1 for the first event of a run, then one more per event.</summary>
    public long Sequence { get; }

    public DateTime TimestampUtc { get; }

    /// <summary>"game_started", "game_finished", "custom", "item_transaction" or "rewarded_button_shown".</summary>
    public string Type { get; }

    /// <summary>The custom event's name; the type for the other events.</summary>
    public string Name { get; }

    public IReadOnlyList<KeyValuePair<string, object?>> Fields { get; }

    /// <summary>The caller's property map, or null when none was given.</summary>
    public IReadOnlyDictionary<string, object?>? Parameters => ParameterMap;

    /// <summary>The same map as its own type, walked without an enumerator object.</summary>
    internal Dictionary<string, object?>? ParameterMap { get; }

    /// <summary>The event's own field by name, or null.</summary>
    public object? Field(string key)
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Key == key)
                return Fields[i].Value;
        }
        return null;
    }
}
