using Newtonsoft.Json;
using Veyloran.Game.Core.Json;

namespace Veyloran.LocalServer.Rpc;

/// <summary>Reads and writes a player's stored documents as the client's records.</summary>
public static class PlayerDocuments
{
    /// <summary>Reads with the shared settings, so products keep their kinds.</summary>
    public static T Read<T>(string json) =>
        JsonConvert.DeserializeObject<T>(json, JsonSetting.GetSetting()) ?? throw new JsonSerializationException("empty document");

    public static T? Get<T>(RpcContext context, string userId, string key)
    {
        ArgumentNullException.ThrowIfNull(context);
        var stored = context.Services.Players.Get(userId, key);
        return stored is null ? default : Read<T>(stored);
    }

    public static Task SetAsync<T>(RpcContext context, string userId, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Services.Players.SetAsync(userId, key, StarterState.Write(value));
    }
}
