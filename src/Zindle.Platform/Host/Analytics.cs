namespace Zindle.Platform;

/// <summary>Custom events with a name and string-keyed values. The desktop game sends them nowhere: it logs them.</summary>
public sealed class Analytics(Log log)
{
    private readonly List<(string Name, IReadOnlyDictionary<string, object> Values)> events = new();

    /// <summary>The events sent so far, for tests.</summary>
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Values)> Events => events;

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        if (events.Count < 1000) events.Add((name, values));
        log.Info($"event {name}: {string.Join(", ", values.Select(kv => $"{kv.Key}={kv.Value}"))}");
    }
}
