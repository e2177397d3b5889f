using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veyloran.Game.Core.Data.Match;

/// <summary>
/// Reads a free-form map (text keys, any JSON values) keeping every value's JSON kind: whole numbers
/// as 64-bit integers, other numbers as doubles, texts stay texts even when they look like dates,
/// nested objects and arrays as JSON trees. An existing map is filled in place.
/// </summary>
public sealed class FreeFormMapConverter : JsonConverter<Dictionary<string, object?>>
{
    public override void WriteJson(JsonWriter writer, Dictionary<string, object?>? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        foreach (var pair in value)
        {
            writer.WritePropertyName(pair.Key);
            serializer.Serialize(writer, pair.Value);
        }

        writer.WriteEndObject();
    }

    public override Dictionary<string, object?>? ReadJson(
        JsonReader reader,
        Type objectType,
        Dictionary<string, object?>? existingValue,
        bool hasExistingValue,
        JsonSerializer serializer)
    {
        var token = LoadWithoutDates(reader);
        if (token.Type == JTokenType.Null || token.Type == JTokenType.Undefined)
        {
            return null;
        }

        if (token is not JObject obj)
        {
            throw new JsonSerializationException("Expected a JSON object for a free-form map, got " + token.Type + ".");
        }

        var map = existingValue ?? [];
        foreach (var property in obj.Properties())
        {
            map[property.Name] = ToValue(property.Value);
        }

        return map;
    }

    /// <summary>Loads the value at the reader without turning date-like texts into dates.</summary>
    internal static JToken LoadWithoutDates(JsonReader reader)
    {
        var saved = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        try
        {
            return JToken.Load(reader);
        }
        finally
        {
            reader.DateParseHandling = saved;
        }
    }

    private static object? ToValue(JToken token) => token switch
    {
        JValue { Type: JTokenType.Null or JTokenType.Undefined } => null,
        JValue { Type: JTokenType.Date } value => value.ToString(Formatting.None).Trim('"'),
        JValue value => value.Value,
        _ => token,
    };
}
