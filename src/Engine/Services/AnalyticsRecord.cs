using Newtonsoft.Json;

namespace Veyloran.Engine.Services;

/// <summary>One analytics report as sinks keep it: its kind ("event", "design", "resource", "progression") and its members.</summary>
public sealed record AnalyticsRecord
{
    [JsonProperty("time")]
    public DateTime TimeUtc { get; init; }

    [JsonProperty("kind")]
    public required string Kind { get; init; }

    /// <summary>The event name, design event id or first progression level.</summary>
    [JsonProperty("name")]
    public required string Name { get; init; }

    /// <summary>An event's parameters as the JSON text it was reported with.</summary>
    [JsonProperty("parameters", NullValueHandling = NullValueHandling.Ignore)]
    public string? ParametersJson { get; init; }

    [JsonProperty("fields", NullValueHandling = NullValueHandling.Ignore)]
    public IReadOnlyDictionary<string, object?>? Fields { get; init; }

    [JsonProperty("flow", NullValueHandling = NullValueHandling.Ignore)]
    public ResourceFlow? Flow { get; init; }

    [JsonProperty("currency", NullValueHandling = NullValueHandling.Ignore)]
    public string? Currency { get; init; }

    [JsonProperty("amount", NullValueHandling = NullValueHandling.Ignore)]
    public float? Amount { get; init; }

    [JsonProperty("itemType", NullValueHandling = NullValueHandling.Ignore)]
    public string? ItemType { get; init; }

    [JsonProperty("itemId", NullValueHandling = NullValueHandling.Ignore)]
    public string? ItemId { get; init; }

    [JsonProperty("status", NullValueHandling = NullValueHandling.Ignore)]
    public ProgressionStatus? Status { get; init; }

    /// <summary>The deeper progression levels, when given.</summary>
    [JsonProperty("levels", NullValueHandling = NullValueHandling.Ignore)]
    public IReadOnlyList<string>? Levels { get; init; }

    [JsonProperty("score", NullValueHandling = NullValueHandling.Ignore)]
    public int? Score { get; init; }
}
