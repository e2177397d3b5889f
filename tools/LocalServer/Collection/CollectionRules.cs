using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>What the collection's selections share: reading a list of names and changing one owned hero.</summary>
internal static class CollectionRules
{
    /// <summary>A list of short names; anything else is refused.</summary>
    public static List<string> Names(JObject payload, string member)
    {
        if (payload[member] is not JArray list || list.Count > 64 || !list.All(n => n.Type == JTokenType.String && ((string)n!).Length is > 0 and <= 64))
        {
            throw new RpcRefusedException(member + " must be a list of names");
        }

        return [.. list.Select(n => (string)n!)];
    }

    /// <summary>Changes an owned hero in one write; a hero not owned, or a change that refuses, stores nothing.</summary>
    public static async Task<string> ChangeHero(RpcContext context, string hero, Func<CharacterItem, CharacterItem> change)
    {
        await context.Services.Players.UpdateAsync(unit =>
        {
            var inventory = PlayerDocuments.Get<Inventory>(unit, context.UserId, PlayerKeys.Inventory);
            var owned = inventory.GetCharactersItem();
            var index = owned.FindIndex(c => c.characterName == hero);
            if (index < 0)
            {
                throw new RpcRefusedException("hero not owned: " + hero);
            }

            owned[index] = change(owned[index]);
            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Inventory, new Inventory(owned));
            return true;
        }).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
