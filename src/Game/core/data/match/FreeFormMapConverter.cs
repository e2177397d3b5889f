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
        if (reader.TokenType != JsonToken.StartObject)
        {
            var token = LoadWithoutDates(reader);
            if (token.Type == JTokenType.Null || token.Type == JTokenType.Undefined)
            {
                return null;
            }

            throw new JsonSerializationException("Expected a JSON object for a free-form map, got " + token.Type + ".");
        }

        // Read member by member: every effect of a rules answer carries one of these maps, and a
        // token tree per map, copied out again, was most of their cost.
        var saved = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        try
        {
            var map = existingValue ?? [];
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonToken.PropertyName:
                        var name = (string)reader.Value!;
                        map[name] = ReadValue(reader);
                        break;
                    case JsonToken.EndObject:
                        return map;
                }
            }

            throw new JsonSerializationException("Unexpected end of a free-form map.");
        }
        finally
        {
            reader.DateParseHandling = saved;
        }
    }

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

    private static object? ReadValue(JsonReader reader)
    {
        do
        {
            if (!reader.Read())
            {
                throw new JsonSerializationException("Unexpected end of a free-form map.");
            }
        }
        while (reader.TokenType == JsonToken.Comment);

        return reader.TokenType switch
        {
            JsonToken.Null or JsonToken.Undefined => null,
            JsonToken.StartObject or JsonToken.StartArray or JsonToken.StartConstructor => JToken.ReadFrom(reader),
            JsonToken.Date => new JValue(reader.Value).ToString(Formatting.None).Trim('"'),
            _ => reader.Value,
        };
    }
}
