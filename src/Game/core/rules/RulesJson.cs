using System.Globalization;
using Newtonsoft.Json;

namespace Veyloran.Game.Core.Rules;

/// <summary>The plain serializer settings of the rules bridge (no custom readers, no type tags).</summary>
internal static class RulesJson
{
    // Room for a mid-match state without growing; other records are small.
    private const int StateCapacity = 8192;
    private const int RecordCapacity = 256;

    public static JsonSerializerSettings Settings { get; } = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
    };

    // A whole match state is written and read around every rules call: one serializer for all of
    // them (it keeps no state between uses) and pooled character buffers, instead of a new
    // serializer and fresh buffers per call. Text after the value fails a read, as with JsonConvert.
    private static readonly JsonSerializer Serializer = CreateSerializer();

    /// <summary>The record's JSON; the empty text when there is no record or it cannot be written.</summary>
    public static string ToJson(object? record)
    {
        if (record is null)
        {
            return string.Empty;
        }

        try
        {
            using var text = new StringWriter(new System.Text.StringBuilder(record is Data.Match.MatchData ? StateCapacity : RecordCapacity), CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text) { ArrayPool = RulesCharPool.Instance, Formatting = Formatting.None })
            {
                Serializer.Serialize(writer, record);
            }

            return text.ToString();
        }
        catch (JsonException e)
        {
            Veyloran.Engine.Logging.Log.Error("[-] Could not write " + record.GetType().Name + " as JSON: " + e.Message);
            return string.Empty;
        }
    }

    /// <summary>Reads <paramref name="json"/> as <typeparamref name="T"/>, as JsonConvert would with <see cref="Settings"/>.</summary>
    public static T? FromJson<T>(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { ArrayPool = RulesCharPool.Instance };
        return Serializer.Deserialize<T>(reader);
    }

    private static JsonSerializer CreateSerializer()
    {
        var serializer = JsonSerializer.Create(Settings);
        serializer.CheckAdditionalContent = true;
        return serializer;
    }

}
