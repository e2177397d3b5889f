using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Veyloran.Game.Core.Json;

/// <summary>Loads the value at a reader as a JSON tree for the polymorphic readers.</summary>
internal static class JsonObjectLoader
{
    /// <summary>
    /// Loads the token at the reader with date parsing switched off, so that date-like texts reach
    /// text members unchanged.
    /// </summary>
    public static JToken Load(JsonReader reader)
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

    /// <summary>Loads the value at the reader, which must be a JSON object.</summary>
    public static JObject LoadObject(JsonReader reader, string what)
    {
        var token = Load(reader);
        return token as JObject
            ?? throw new JsonSerializationException("Expected a JSON object for " + what + ", got " + token.Type + ".");
    }

    /// <summary>Reads every member of <paramref name="source"/> into <paramref name="target"/> by name.</summary>
    public static void Populate(JObject source, object target, JsonSerializer serializer)
    {
        using var reader = TextReaderOver(source);
        serializer.Populate(reader, target);
    }

    /// <summary>
    /// A reader over the text of a loaded tree. Values read from text report an out-of-range or
    /// unconvertible number with the serializer's own error, as a reply read directly does, where a
    /// tree reader would throw a plain conversion error.
    /// </summary>
    public static JsonTextReader TextReaderOver(JToken token) =>
        new(new StringReader(token.ToString(Formatting.None))) { DateParseHandling = DateParseHandling.None };

    /// <summary>Writes a value as a JSON object of its run-time class with the plain settings.</summary>
    public static void WritePlain(JsonWriter writer, object? value)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        JToken.FromObject(value, JsonSerializer.Create(new JsonSerializerSettings())).WriteTo(writer);
    }
}
