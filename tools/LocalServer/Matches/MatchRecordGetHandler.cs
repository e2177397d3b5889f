using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.LocalServer.Reports;
using Veyloran.LocalServer.Rpc;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Matches;

/// <summary>
/// "match_record_get" {<c>userId</c>, <c>matchId</c>}: the recorded messages of an ended match, for
/// its replay. The match must be one that <c>userId</c> played, the caller when it is absent or
/// null (a history entry); a clan's friendly battle names one of its two players. Only the
/// match's own players, the members of the clan in whose room it was offered and moderators
/// are given it.
/// </summary>
public sealed class MatchRecordGetHandler : RpcHandler
{
    public override string Id => "match_record_get";

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var matchId = RequireText(payload, nameof(GetMessegeListRequest.matchId), 64);
        var userId = payload.GetValue(nameof(GetMessegeListRequest.userId), StringComparison.OrdinalIgnoreCase) switch
        {
            null or { Type: JTokenType.Null } => context.UserId,
            _ => RequireText(payload, nameof(GetMessegeListRequest.userId), 64),
        };

        var records = context.Services.MatchRecords;
        if (records.Find(matchId) is not { Summary: not null } header)
        {
            throw new RpcRefusedException("no such match");
        }

        if (!header.IsPlayer(userId))
        {
            throw new RpcRefusedException("not a match of this player");
        }

        if (!MayWatch(context, header))
        {
            throw new RpcRefusedException("not a match you may watch");
        }

        return Task.FromResult(RpcReplies.Success(new MatchHistoryRecordsResponse { match = FullRecord(records, header) }));
    }

    /// <summary>A player of the match, a member of the clan room it was offered in, or a moderator.</summary>
    private static bool MayWatch(RpcContext context, MatchRecordHeader header)
    {
        if (header.IsPlayer(context.UserId))
        {
            return true;
        }

        var services = context.Services;
        if (services.MatchRecords.RoomOf(header.Id) is { } room && services.Groups.StateOf(room, context.UserId) is { } state && state <= (int)ClanRole.Member)
        {
            return true;
        }

        return ModerationAccess.IsAdmin(context);
    }

    /// <summary>An ended record with its messages, as a replay starts from it.</summary>
    public static MatchFullRecord FullRecord(MatchRecordStore records, MatchRecordHeader header)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(header);
        var messages = records.Messages(header.Id)
            .Select(m => (MessagesListLog?)new MessagesListLog { opCode = m.OpCode, tickRate = m.Tick, data = PlayerDocuments.Read<MatchMessageData>(m.Data) })
            .ToList();
        return new MatchFullRecord { matchId = header.Id, messagesList = messages, summary = SummaryOf(header) };
    }

    /// <summary>The history entry of an ended record.</summary>
    public static Summary SummaryOf(MatchRecordHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        return new Summary
        {
            matchId = header.Id,
            createdAt = header.CreatedAt,
            lastMatchDataUpdate = header.Summary is { } summary ? PlayerDocuments.Read<LastMatchDataUpdate>(summary) : null,
        };
    }
}
