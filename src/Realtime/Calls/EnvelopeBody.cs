using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Realtime.Protocol;

namespace Veyloran.Realtime.Calls;

/// <summary>Turns a read envelope into what its caller gets: its body as a record, or the server's refusal.</summary>
internal static class EnvelopeBody
{
    /// <summary>The body as <typeparamref name="T"/>; an empty or unfitting body raises <see cref="RealtimeTransportException"/>.</summary>
    public static T Read<T>(SocketEnvelope envelope)
    {
        try
        {
            return envelope.Body is null || envelope.Body.Type == JTokenType.Null
                ? throw new RealtimeTransportException("The server's answer is empty.")
                : envelope.Body.ToObject<T>(WireJson.Serializer) ?? throw new RealtimeTransportException("The server's answer is empty.");
        }
        catch (JsonException e)
        {
            throw new RealtimeTransportException("The server's answer cannot be read.", e);
        }
    }

    /// <summary>The refusal an error frame carries; a missing code or message gets <paramref name="fallback"/>'s.</summary>
    public static RealtimeServerException Refusal(SocketEnvelope envelope, string fallback)
    {
        var error = envelope.Body?.ToObject<ErrorResponse>(WireJson.Serializer);
        return new RealtimeServerException(error?.Code ?? 500, error?.Message ?? fallback, error?.Code ?? 500);
    }
}
