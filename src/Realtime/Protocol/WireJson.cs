using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Veyloran.Realtime.Protocol;

/// <summary>The JSON conventions of the protocol: lower camel case names, dates as ISO texts, texts never reinterpreted.</summary>
public static class WireJson
{
    public static JsonSerializerSettings Settings { get; } = new()
    {
        ContractResolver = new DefaultContractResolver { NamingStrategy = new CamelCaseNamingStrategy() },
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 64,
        NullValueHandling = NullValueHandling.Include,
    };

    public static JsonSerializer Serializer { get; } = JsonSerializer.Create(Settings);

    public static string Write(object? value) => JsonConvert.SerializeObject(value, Settings);

    /// <summary>Reads <paramref name="json"/>; fails with <see cref="JsonException"/> when malformed or null.</summary>
    public static T Read<T>(string json) =>
        JsonConvert.DeserializeObject<T>(json, Settings) ?? throw new JsonSerializationException("Empty JSON value.");
}
