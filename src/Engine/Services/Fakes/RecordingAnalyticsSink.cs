/*
 * Turns each report into a record through AnalyticsRecords and appends it to one list, which can
 * be read whole or filtered by kind.
 */
namespace Veyloran.Engine.Services.Fakes;

/// <summary>An analytics sink that keeps every report in memory, in order.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    private readonly TimeProvider time;

    public RecordingAnalyticsSink(TimeProvider? time = null)
    {
        // Passing a TimeProvider lets a test control the timestamps; without one the system clock
        // is used.
        this.time = time ?? TimeProvider.System;
    }

    public List<AnalyticsRecord> Records { get; } = [];

    /// <summary>The records of one kind ("event", "design", "resource", "progression").</summary>
    public IReadOnlyList<AnalyticsRecord> OfKind(string kind) => Records.Where(r => r.Kind == kind).ToArray();

    public void Event(string name, string parametersJson) => Records.Add(AnalyticsRecords.Event(Now, name, parametersJson));

    /// <summary>
    /// The record holds its own copy of the fields, so a caller may reuse its dictionary for the
    /// next report.
    /// </summary>
    public void Design(string eventId, IReadOnlyDictionary<string, object?>? fields = null) => Records.Add(AnalyticsRecords.Design(Now, eventId, fields));

    public void Resource(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Records.Add(AnalyticsRecords.Resource(Now, flow, currency, amount, itemType, itemId));

    public void Progression(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null) =>
        Records.Add(AnalyticsRecords.Progression(Now, status, progression01, progression02, progression03, score));

    /// <summary>
    /// Read anew for each report, so a record carries the UTC time at which it was made.
    /// </summary>
    private DateTime Now => time.GetUtcNow().UtcDateTime;
}
