/*
 * Each method turns one kind of report into a record stamped with the time the caller passes in,
 * and leaves members foreign to that kind null so they stay out of the JSON.
 */
namespace Veyloran.Engine.Services;

/// <summary>Builds the records the sinks keep from the arguments of <see cref="IAnalyticsSink"/>.</summary>
public static class AnalyticsRecords
{
    public static AnalyticsRecord Event(DateTime now, string name, string parametersJson) =>
        new() { TimeUtc = now, Kind = "event", Name = name, ParametersJson = parametersJson };

    /// <summary>
    /// The dictionary is copied, so entries the caller later adds or removes do not reach the
    /// record.
    /// </summary>
    public static AnalyticsRecord Design(DateTime now, string eventId, IReadOnlyDictionary<string, object?>? fields) =>
        new() { TimeUtc = now, Kind = "design", Name = eventId, Fields = fields is null ? null : new Dictionary<string, object?>(fields) };

    public static AnalyticsRecord Resource(DateTime now, ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        new() { TimeUtc = now, Kind = "resource", Name = currency, Flow = flow, Currency = currency, Amount = amount, ItemType = itemType, ItemId = itemId };

    public static AnalyticsRecord Progression(DateTime now, ProgressionStatus status, string p1, string? p2, string? p3, int? score)
    {
        // Levels stop at the first null: p2 null with p3 "boss" gives none, which is stored as
        // null.
        var levels = new[] { p2, p3 }.TakeWhile(l => l is not null).Select(l => l!).ToArray();
        return new() { TimeUtc = now, Kind = "progression", Name = p1, Status = status, Levels = levels.Length == 0 ? null : levels, Score = score };
    }
}
