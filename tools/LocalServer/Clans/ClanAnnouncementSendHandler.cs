using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.LocalServer.Rpc;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// "clan_announcement_send": the Leader or a CoLeader sends a titled text to the clan. The server
/// gives it its own id and time and stores it as a code-15 notification of every member, the
/// sender included; the sender's names come from the server's records, never from the request.
/// Title and body lengths are the server's settings.
/// </summary>
public sealed class ClanAnnouncementSendHandler : ClanHandler
{
    public ClanAnnouncementSendHandler(ClanStore store)
        : base(store)
    {
    }

    public override string Id => "clan_announcement_send";

    protected override async Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var services = context.Services;
        var clanId = RequireId(payload, nameof(SendAnnouncementRequest.clanId));
        var title = RequireText(payload, nameof(SendAnnouncementRequest.title), services.Options.MaxAnnouncementTitleLength);
        var body = RequireText(payload, nameof(SendAnnouncementRequest.body), services.Options.MaxAnnouncementBodyLength);
        var isPrivate = OptionalBool(payload, "private", false);
        await Store.ChangeAsync(m => RequireRole(m, clanId, context.UserId, ClanRole.Leader, ClanRole.CoLeader)).ConfigureAwait(false);
        var me = Me(context);
        var content = JsonConvert.SerializeObject(new ClanAnnouncementNotificationContent
        {
            title = title,
            content = body,
            senderDisplayName = me.DisplayName,
            senderUsername = me.Username,
            privateAnnouncement = isPrivate,
        });
        var members = services.Groups.ListMembers(clanId, null, ClanRules.MaxMembers * 2)
            .Where(m => m.State is (int)ClanRole.Leader or (int)ClanRole.CoLeader or (int)ClanRole.Member);
        foreach (var member in members)
        {
            await services.SendNotificationAsync(member.UserId, (int)NotficationCode.NotificationCodeReceiveClanAnnouncement, title, content, persistent: true, senderId: context.UserId).ConfigureAwait(false);
        }

        return RpcReplies.Success();
    }
}
