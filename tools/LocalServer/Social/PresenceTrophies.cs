using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Social;

/// <summary>
/// A status a player sets after a match tells its followers the trophies it now has. Followers show
/// that number, so it is the server's own count, never the client's claim.
/// </summary>
public static class PresenceTrophies
{
    public static string? WithServerTrophies(LocalServices services, string userId, string? status)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (string.IsNullOrEmpty(status) || !status.Contains("doneMatchData", StringComparison.Ordinal))
        {
            return status;
        }

        try
        {
            if (JToken.Parse(status) is not JObject body || body["doneMatchData"] is not JObject done)
            {
                return status;
            }

            var stored = services.Players.Get(userId, PlayerKeys.Profile);
            done["newTakook"] = stored is null ? 0 : PlayerDocuments.Read<Profile>(stored).takook;
            return body.ToString(Formatting.None);
        }
        catch (JsonException e)
        {
            // Without the server's count the claim is not passed on.
            Log.Warning("[LocalServer] the trophies of a status could not be checked: " + e.Message);
            return "{\"status\":\"online\"}";
        }
    }
}
