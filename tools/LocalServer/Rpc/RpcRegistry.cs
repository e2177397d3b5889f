using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.LocalServer.Http;

namespace Veyloran.LocalServer.Rpc;

/// <summary>The remote procedures by id, one handler each, and the one way they are called.</summary>
public sealed class RpcRegistry
{
    private readonly Dictionary<string, IRpcHandler> handlers = new(StringComparer.Ordinal);

    public IEnumerable<string> Ids => handlers.Keys;

    public RpcRegistry Add(IRpcHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers[handler.Id] = handler;
        return this;
    }

    /// <summary>
    /// Calls <paramref name="id"/>. An unknown id is a 404 refusal; a payload the handler cannot
    /// read or refuses is a refusal envelope; anything else is logged and answered with a 500.
    /// </summary>
    public async Task<string> CallAsync(RpcContext context, string id, string? payload)
    {
        if (string.IsNullOrEmpty(id) || !handlers.TryGetValue(id, out var handler))
        {
            throw new ApiException(404, "unknown remote procedure: " + Clip(id));
        }

        try
        {
            return await handler.HandleAsync(context, string.IsNullOrWhiteSpace(payload) ? "{}" : payload).ConfigureAwait(false);
        }
        catch (RpcRefusedException e)
        {
            return RpcReplies.Refusal(e.Message);
        }
        catch (Exception e) when (e is JsonException or OverflowException or FormatException)
        {
            // What the payload's readers throw on a value they cannot convert: the caller's fault, not the server's.
            return RpcReplies.Refusal("invalid payload");
        }
        catch (ApiException)
        {
            throw;
        }
#pragma warning disable CA1031 // A failing handler answers with an error; it must not take the server down.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[LocalServer] remote procedure " + id + " failed");
            throw new ApiException(500, "internal error in " + id);
        }
    }

    private static string Clip(string? id) => id is null ? string.Empty : id.Length > 64 ? id[..64] : id;
}
