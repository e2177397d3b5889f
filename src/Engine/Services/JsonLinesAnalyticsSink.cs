/*
 * Turns each analytics call into one line of JSON at the end of a text file. The four reporting
 * methods stamp the current UTC time, have AnalyticsRecords build the record, and pass it to
 * Append, which serialises it and writes it before returning. One lock covers both the file write
 * and the flag that limits error logging, so threads sharing an instance do not interleave their
 * lines.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;

namespace Veyloran.Engine.Services;

/// <summary>
/// The desktop's analytics sink: each report is one JSON line appended to "analytics.jsonl" in the
/// data folder (or the given file). A failing write is logged once and the report is dropped; the
/// game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonSerializerSettings Settings = new()
    {
        Converters = { new StringEnumConverter() },
        Formatting = Formatting.None,
    };

    private readonly object gate = new();
    private readonly TimeProvider time;
    /// <summary>
    /// Guarded by gate and never set back, so one instance logs at most one write failure in its
    /// lifetime.
    /// </summary>
    private bool failureLogged;

    public JsonLinesAnalyticsSink(string? path = null, TimeProvider? time = null)
    {
        FilePath = path ?? DataFolder.Combine(FileName);
        this.time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void Event(string name, string parametersJson) => Append(AnalyticsRecords.Event(Now, name, parametersJson));

    public void Design(string eventId, IReadOnlyDictionary<string, object?>? fields = null) => Append(AnalyticsRecords.Design(Now, eventId, fields));

    public void Resource(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Append(AnalyticsRecords.Resource(Now, flow, currency, amount, itemType, itemId));

    public void Progression(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null) =>
        Append(AnalyticsRecords.Progression(Now, status, progression01, progression02, progression03, score));

    private DateTime Now => time.GetUtcNow().UtcDateTime;

    private void Append(AnalyticsRecord record)
    {
        try
        {
            var line = JObject.FromObject(record, JsonSerializer.Create(Settings));
            // The Z is literal text, not a conversion, so TimeUtc must already be UTC; the
            // invariant culture keeps digits and separators the same on every device.
            line["time"] = record.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
            if (record.ParametersJson is { } p)
            {
                // Parameters are kept as the object they are, or as text when they are not JSON.
                line["parameters"] = TryParse(p) ?? new JValue(p);
            }

            // Formatting.None keeps the object free of line breaks, which the one-report-per-line
            // format depends on.
            var text = line.ToString(Formatting.None) + "\n";
            lock (gate)
            {
                // GetFullPath resolves a bare file name against the current directory, so there is
                // a folder to create.
                var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                File.AppendAllText(FilePath, text);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // Other exception types still reach the caller. The lock only decides which thread
            // logs; the logging itself happens after it is released.
            lock (gate)
            {
                if (failureLogged)
                {
                    return;
                }

                failureLogged = true;
            }

            Log.Error("Analytics reports could not be written: " + ex.Message);
        }
    }

    private static JToken? TryParse(string json)
    {
        try
        {
            return JToken.Parse(json);
        }
        catch (JsonException)
        {
            // Null makes the caller store the raw text as a JSON string.
            return null;
        }
    }
}
