using Newtonsoft.Json;
using Veyloran.Game.Core.Json;

namespace Veyloran.LocalServer.Rpc;

/// <summary>Writes the reply envelope (the client's own <see cref="ServerResult{T}"/>) with the plain settings.</summary>
public static class RpcReplies
{
    private static readonly JsonSerializerSettings Plain = new();

    public static string Success<T>(T data, string? message = null) =>
        JsonConvert.SerializeObject(new ServerResult<T> { success = true, message = message, data = data, error = null }, Plain);

    public static string Success() => Success<object?>(null);

    public static string Refusal(string message) =>
        JsonConvert.SerializeObject(new ServerResult<object?> { success = false, message = message, data = null, error = message }, Plain);
}
