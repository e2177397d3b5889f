using Newtonsoft.Json;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Json;

namespace Veyloran.LocalServer.Rpc;

/// <summary>Writes the reply envelope (the client's own <see cref="ServerResult{T}"/>) with the plain settings.</summary>
public static class RpcReplies
{
    private static readonly JsonSerializer Plain = JsonSerializer.Create(new JsonSerializerSettings());

    public static string Success<T>(T data, string? message = null) =>
        PooledJson.Write(new ServerResult<T> { success = true, message = message, data = data, error = null }, Plain);

    public static string Success() => Success<object?>(null);

    /// <summary>A refusal that carries why, for clients that show the reason.</summary>
    public static string Refusal<T>(string message, T data) =>
        PooledJson.Write(new ServerResult<T> { success = false, message = message, data = data, error = message }, Plain);

    public static string Refusal(string message) =>
        PooledJson.Write(new ServerResult<object?> { success = false, message = message, data = null, error = message }, Plain);
}
