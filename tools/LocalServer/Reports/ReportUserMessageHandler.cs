/*
 * Files a report about a chat message for the moderators' lists. The checks run first: access to
 * the chat, the reported account, then the reason and the texts. A ReportItem is built from them
 * and inserted through ReportStore in one player update, so a refused request writes nothing.
 */
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Reports;

/// <summary>"report_user_message": a player reports another player's chat message in a chat the player may read; moderators see it in their lists.</summary>
public sealed class ReportUserMessageHandler : ReportHandler
{
    public ReportUserMessageHandler(ReportStore store)
        : base(store)
    {
    }

    public override string Id => "report_user_message";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        // Only a chat the reporter may read can hold the message reported.
        var chatId = RequireId(payload, nameof(SendMessageReportRequest.chatId));
        if (!Clans.ClanChatRules.MayRead(context.Services, context.UserId, chatId))
        {
            throw new RpcRefusedException("you may not read that chat");
        }

        var reportedName = RequireId(payload, nameof(SendMessageReportRequest.reportedUsername));
        // The name must belong to an account. Its stored id and username go into the report, and
        // the moderators' lists group by that id.
        var reported = context.Services.Accounts.FindByUsername(reportedName) ?? throw new RpcRefusedException("no such player");
        // The reason must lie between the enum's Spam and Other values; a number outside them is
        // refused.
        var reason = RequireInt(payload, nameof(SendMessageReportRequest.reason), (int)MessageReportReason.Spam, (int)MessageReportReason.Other);
        // Reporter, id, status and time are set by the server and not read from the payload. The
        // "o" time text is turned into whole Unix seconds when the store saves it.
        var report = new ReportItem
        {
            id = Guid.NewGuid().ToString("N"),
            reportedFrom = RequireText(payload, nameof(SendMessageReportRequest.reportedFrom), 32),
            reporterId = context.UserId,
            reporterUsername = context.Username,
            reportedId = reported.Id,
            reportedUsername = reported.Username,
            reason = reason,
            description = RequireFreeText(payload, nameof(SendMessageReportRequest.description)),
            messageText = RequireFreeText(payload, nameof(SendMessageReportRequest.messageText)),
            status = (int)ReportStatus.Pending,
            createdAt = context.Services.Clock.GetUtcNow().ToString("o", System.Globalization.CultureInfo.InvariantCulture),
        };
        // The insert has no result to report, so the lambda returns a constant true and the reply
        // is a success once the update completes.
        await context.Services.Players.UpdateAsync(unit =>
        {
            ReportStore.AddMessageReport(unit, report);
            return true;
        }).ConfigureAwait(false);
        return RpcReplies.Success();
    }
}
