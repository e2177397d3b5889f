using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer;

/// <summary>The documents a new account starts with, from the "starter" part of the game data.</summary>
public static class StarterState
{
    public static IReadOnlyDictionary<string, string> Build(RulesData rules, AccountRecord account)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(account);
        var starter = rules.GameData["starter"] as JObject ?? new JObject();
        var profile = starter["profile"] as JObject ?? new JObject();
        profile = (JObject)profile.DeepClone();
        profile["username"] = account.Username;
        profile["displayName"] = account.DisplayName;
        return new Dictionary<string, string>
        {
            [PlayerKeys.Profile] = profile.ToString(Formatting.None),
            [PlayerKeys.Inventory] = Doc(starter["inventory"]),
            [PlayerKeys.StickerInventory] = Doc(starter["stickerInventory"]),
            [PlayerKeys.Deck] = Doc(starter["deck"]),
            [PlayerKeys.Wallet] = Doc(starter["wallet"]),
            [PlayerKeys.ChestQueue] = Doc(starter["chestQueue"]),
        };
    }

    private static string Doc(JToken? token) => (token ?? new JObject()).ToString(Formatting.None);
}
