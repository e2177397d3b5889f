/*
 * Replaces the caller's favourite stickers once the ids are few enough, distinct and owned.
 * Ownership is read through the typed inventory, while the change is made on the stored JSON.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>"sticker_favorite_select": stores up to eight different favourite stickers the player owns.</summary>
public sealed class StickerFavoriteSelectHandler : RpcHandler
{
    public override string Id => "sticker_favorite_select";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var ids = CollectionRules.Names(payload, "stickerIds");
        // The distinct count must equal the full count, so [a, a] is refused with 1 against 2. An
        // empty list passes this check and leaves no favourites.
        if (ids.Count > StickerInventory.MaxFavorites || ids.Distinct(StringComparer.Ordinal).Count() != ids.Count)
        {
            throw new RpcRefusedException("at most eight different favourite stickers");
        }

        await context.Services.Players.UpdateAsync(unit =>
        {
            var stickers = PlayerDocuments.Get<StickerInventory>(unit, context.UserId, PlayerKeys.StickerInventory);
            if (ids.Exists(id => !stickers.OwnerContain(id)))
            {
                throw new RpcRefusedException("sticker not owned");
            }

            // Only the favourites change: every owned sticker stays owned, in its stored order.
            var document = unit.Get(context.UserId, PlayerKeys.StickerInventory) is { } json ? JObject.Parse(json) : [];
            // Only this property is replaced; the others keep what the stored JSON holds, even
            // those the typed inventory might not carry. Without a stored document a new one is
            // made with this property alone.
            document["favoriteStickerIds"] = new JArray(ids);
            unit.Set(context.UserId, PlayerKeys.StickerInventory, document.ToString(Newtonsoft.Json.Formatting.None));
            return true;
        }).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
