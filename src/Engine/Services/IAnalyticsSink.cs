namespace Veyloran.Engine.Services;

/// <summary>
/// Where analytics reports go: named events with their parameters as one JSON text, design
/// events (optionally with custom fields), resource events (currency flows) and progression
/// events. Sinks never throw to the caller and nothing waits for them.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>A named event with its parameters as a JSON object text ("{}" for none).</summary>
    void Event(string name, string parametersJson);

    /// <summary>A design event, for example "player:level_up", with optional custom fields.</summary>
    void Design(string eventId, IReadOnlyDictionary<string, object?>? fields = null);

    /// <summary>A currency received (source) or spent (sink).</summary>
    void Resource(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    /// <summary>A progression step: started, completed or failed, with up to three levels and a score.</summary>
    void Progression(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null);
}
