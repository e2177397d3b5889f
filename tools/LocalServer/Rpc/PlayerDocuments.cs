using Newtonsoft.Json;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Json;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Rpc;

/// <summary>Reads and writes a player's stored documents as the client's records.</summary>
public static class PlayerDocuments
{
    // The shared settings' converters keep no state, so one serializer serves every read.
    private static readonly JsonSerializer Documents = PooledJson.Serializer(JsonSetting.GetSetting());

    /// <summary>Reads with the shared settings, so products keep their kinds.</summary>
    public static T Read<T>(string json) =>
        PooledJson.Read<T>(json, Documents) ?? throw new JsonSerializationException("empty document");

    public static T? Get<T>(RpcContext context, string userId, string key)
    {
        ArgumentNullException.ThrowIfNull(context);
        var stored = context.Services.Players.Get(userId, key);
        return stored is null ? default : Read<T>(stored);
    }

    /// <summary>A document as the operation's transaction sees it; default when absent.</summary>
    public static T? Get<T>(UnitOfWork unit, string userId, string key)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var stored = unit.Get(userId, key);
        return stored is null ? default : Read<T>(stored);
    }

    public static void Set<T>(UnitOfWork unit, string userId, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit.Set(userId, key, StarterState.Write(value));
    }
}
