using Newtonsoft.Json;
using Veyloran.Engine.Logging;

namespace Veyloran.Game.Core.Json;

/// <summary>The one routine that reads a remote procedure's reply into its envelope.</summary>
public static class ServerResultConvertor
{
    /// <summary>
    /// Parses a reply with the given settings, or the plain ones. It does not look at the envelope's
    /// success; the caller does. Malformed, truncated or empty text, trailing content and values of
    /// the wrong kind fail with a <see cref="JsonException"/> after one log line.
    /// </summary>
    public static ServerResult<T> ConvertToServerResult<T>(string json, JsonSerializerSettings? settings = null)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(json))
            {
                throw new JsonSerializationException("The reply is empty.");
            }

            var serializer = JsonSerializer.Create(settings ?? new JsonSerializerSettings());
            serializer.CheckAdditionalContent = true;
            using var text = new StringReader(json);
            // Date-like texts in untyped data stay texts; date members are still read as dates.
            using var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None };
            return serializer.Deserialize<ServerResult<T>>(reader)
                ?? throw new JsonSerializationException("The reply is null.");
        }
        catch (JsonException exception)
        {
            Log.Error("[-] Failed to read the server's reply as " + typeof(T).Name + ": " + exception.Message);
            throw;
        }
    }
}
