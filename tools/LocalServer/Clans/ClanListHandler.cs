/*
 * Searches clans by name and answers with their summaries: the store picks the matches, and each
 * is then looked up in Groups and turned into a summary.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_list": clans whose name holds the search text, at most the limit asked (and never more than the server's own).</summary>
public sealed class ClanListHandler : ClanHandler
{
    public ClanListHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_list";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var name = OptionalText(payload, nameof(ListClanRequest.name), 64) ?? string.Empty;
        // Without a limit in the request 15 is used; a sent one is checked against the range from
        // 1 to MaxListLimit.
        var limit = payload.ContainsKey(nameof(ListClanRequest.limit)) ? RequireInt(payload, nameof(ListClanRequest.limit), 1, ClanRules.MaxListLimit) : 15;
        // OfType drops a match for which Find gives null, so the list can be shorter than the
        // limit.
        var groups = Store.Search(name.Trim(), limit)
            .Select(context.Services.Groups.Find)
            .OfType<Realtime.Group>()
            .Select(g => (ClanInfo?)ClanSummary.Of(context.Services, Store, g))
            .ToList();
        return Task.FromResult(RpcReplies.Success(new ClanList { groups = groups, cursor = null }));
    }
}
