/*
 * Tells whether a clan name is taken, comparing the cleaned name with letter case ignored. A name
 * that is shorter than 3 or longer than 25 characters after cleaning is refused by CleanName, not
 * reported as free.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>"clan_name_check": whether a clan already has the name, as it would be stored.</summary>
public sealed class ClanNameCheckHandler : ClanHandler
{
    public ClanNameCheckHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_name_check";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var name = ClanRules.CleanName(OptionalText(payload, nameof(CheckClanNameRequest.clanName), 256));
        return Task.FromResult(RpcReplies.Success(new CheckClanNameResponse { exists = Store.NameTaken(name) }));
    }
}
