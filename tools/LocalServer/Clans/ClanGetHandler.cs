/*
 * Looks up one clan by id and answers with the summary that ClanSummary builds from the group and
 * the store; it changes nothing, and an id without a group is refused.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_get": one clan's summary; an unknown id is refused.</summary>
public sealed class ClanGetHandler : ClanHandler
{
    public ClanGetHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_get";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var group = context.Services.Groups.Find(RequireId(payload, nameof(GetClanByIdRequest.clanId))) ?? throw new RpcRefusedException("clan not found");
        return Task.FromResult(RpcReplies.Success(new ClanResponse { group = ClanSummary.Of(context.Services, Store, group) }));
    }
}
