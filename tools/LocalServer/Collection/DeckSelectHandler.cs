/*
 * Replaces the caller's deck after two checks: the names by themselves first, then, inside the
 * player update, against the stored inventory. Both refusals are thrown before the deck is set.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Collection;

/// <summary>"deck_select": stores the deck when it holds three distinct heroes the player owns.</summary>
public sealed class DeckSelectHandler : RpcHandler
{
    public const int DeckSize = 3;

    public override string Id => "deck_select";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var names = CollectionRules.Names(payload, "characterNames");
        // Both counts are needed: [a, b, b] has three names but only two distinct ones, while [a,
        // b] is distinct but short. The comparison is ordinal, so names differing in case count as
        // different.
        if (names.Count != DeckSize || names.Distinct(StringComparer.Ordinal).Count() != DeckSize)
        {
            throw new RpcRefusedException("a deck holds three different heroes");
        }

        await context.Services.Players.UpdateAsync(unit =>
        {
            var owned = PlayerDocuments.Get<Inventory>(unit, context.UserId, PlayerKeys.Inventory);
            // Find answers the first name the inventory lacks and null when all are owned, so the
            // pattern matches only when a hero is missing.
            if (names.Find(n => !owned.ContainCharacter(n)) is { } missing)
            {
                throw new RpcRefusedException("hero not owned: " + missing);
            }

            PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Deck, new Deck { characterNames = names });
            return true;
        }).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
