/*
 * Takes each report and does nothing with it, so AnalyticsLogic can call its sinks before
 * Configure. The type itself marks that state, as IsConfigured tests for it.
 */
using Veyloran.Engine.Services;

namespace Veyloran.Game.Server.Analytics;

/// <summary>Drops every report; the sink in place until analytics is configured.</summary>
internal sealed class NullSink : IAnalyticsSink
{
    public static readonly NullSink Instance = new();

    public void Event(string name, string parametersJson)
    {
    }

    public void Design(string eventId, IReadOnlyDictionary<string, object?>? fields = null)
    {
    }

    public void Resource(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
    }

    public void Progression(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null)
    {
    }
}
