/*
 * Founds a clan for a caller who belongs to none. The request is read and checked first, then a
 * Group with a fresh id is built, and one update on Players both takes the price from the caller's
 * wallet and writes the clan. The membership and name checks run ahead of that update to give an
 * early refusal; a constraint failure during it is turned into the same kind of refusal. The reply
 * carries the new clan's id.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Rpc;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_create": a player without a clan founds one and leads it, paying its price from the wallet the server holds.</summary>
public sealed class ClanCreateHandler : ClanHandler
{
    public ClanCreateHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_create";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var services = context.Services;
        // The 256 only bounds the raw text; whether the name is acceptable, a missing one
        // included, is left to CleanName.
        var name = ClanRules.CleanName(OptionalText(payload, nameof(CreateClanRequest.clanName), 256));
        var description = OptionalText(payload, nameof(CreateClanRequest.description), ClanRules.MaxDescriptionLength) ?? string.Empty;
        var avatar = OptionalAvatar(payload, nameof(CreateClanRequest.avatar)) ?? "0";
        var langTag = OptionalText(payload, nameof(CreateClanRequest.langTag), 16) ?? string.Empty;
        var open = OptionalBool(payload, nameof(CreateClanRequest.open), false);
        var meta = OptionalMetaData(payload, nameof(CreateClanRequest.metaData)) ?? new ClanMetaData();
        if (Store.ClanOf(context.UserId) is not null)
        {
            throw new RpcRefusedException("you are already in a clan");
        }

        if (Store.NameTaken(name))
        {
            throw new RpcRefusedException("the clan name is taken");
        }

        var group = new Group(Guid.NewGuid().ToString(), name, description, avatar, langTag, ClanJson.Write(meta), open, 1, ClanRules.MaxMembers, context.UserId, services.Clock.GetUtcNow().ToUnixTimeSeconds());
        try
        {
            await services.Players.UpdateAsync(unit =>
            {
                // The wallet is read through the unit that also writes it, so the balance tested
                // is the one reduced. A wallet holding exactly CreateCost passes and ends at 0.
                var wallet = PlayerDocuments.Get<Wallet>(unit, context.UserId, PlayerKeys.Wallet);
                if (wallet.firoozes < ClanRules.CreateCost)
                {
                    throw new RpcRefusedException("not enough firoozes");
                }

                wallet.firoozes -= ClanRules.CreateCost;
                PlayerDocuments.Set(unit, context.UserId, PlayerKeys.Wallet, wallet);
                // Uses the same unit as the payment, so this belongs inside the callback and after
                // the balance check.
                ClanStore.Create(unit, group, context.UserId);
                return true;
            }).ConfigureAwait(false);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // Code 19 is SQLite's constraint failure. NameTaken ran before the update and cannot
            // see a name stored in between.
            throw new RpcRefusedException("the clan name is taken");
        }

        return RpcReplies.Success(new CreateClanResponse { clanId = group.Id });
    }
}
