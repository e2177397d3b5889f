using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Json;

namespace Veyloran.LocalServer.Rpc;

/// <summary>A handler whose payload is a JSON object; a payload that is not one is refused.</summary>
public abstract class RpcHandler : IRpcHandler
{
    private static readonly JsonLoadSettings LoadSettings = new() { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };

    public abstract string Id { get; }

    public Task<string> HandleAsync(RpcContext context, string payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        JToken token;
        try
        {
            // The empty object is most calls' payload.
            token = payload == "{}" ? new JObject() : PooledJson.Parse(payload, LoadSettings);
        }
        catch (JsonException)
        {
            throw new RpcRefusedException("invalid payload");
        }

        if (token is not JObject body)
        {
            throw new RpcRefusedException("invalid payload");
        }

        if (OutOfRange(body) is { } path)
        {
            throw new RpcRefusedException("number out of range: " + Clip(path));
        }

        return HandleAsync(context, body);
    }

    protected abstract Task<string> HandleAsync(RpcContext context, JObject payload);

    /// <summary>
    /// The path of the first number no field of ours can hold: an integer beyond 64 bits (the reader
    /// keeps it as a big integer, which no record converts from) or a float that is not finite.
    /// Narrower fields are checked where they are read.
    /// </summary>
    private static string? OutOfRange(JToken token) => token switch
    {
        JValue { Type: JTokenType.Integer, Value: System.Numerics.BigInteger } => token.Path,
        JValue { Type: JTokenType.Float, Value: double d } when !double.IsFinite(d) => token.Path,
        JContainer container => container.Children().Select(OutOfRange).FirstOrDefault(p => p is not null),
        _ => null,
    };

    private static string Clip(string path) => path.Length > 64 ? path[..64] : path;

    /// <summary>A text member of the payload, refused when absent, not text or longer than <paramref name="maxLength"/>.</summary>
    protected static string RequireText(JObject payload, string name, int maxLength = 256)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var value = payload.GetValue(name, StringComparison.OrdinalIgnoreCase);
        if (value is not { Type: JTokenType.String } || value.Value<string>() is not { } text || text.Length > maxLength)
        {
            throw new RpcRefusedException("invalid " + name);
        }

        return text;
    }

    protected static int RequireInt(JObject payload, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var value = payload.GetValue(name, StringComparison.OrdinalIgnoreCase);
        if (value is not { Type: JTokenType.Integer } || value.Value<long>() is var n && (n < min || n > max))
        {
            throw new RpcRefusedException("invalid " + name);
        }

        return (int)value.Value<long>();
    }
}
