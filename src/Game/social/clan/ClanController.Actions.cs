/*
 * Runs the clan actions against the clan service and brings the panel's views in line with the
 * answer. Most actions build a request from their input and the service's current clan, then await
 * it through Call, which raises the loading overlay and reports exceptions. A null or false answer
 * is a refusal, which the action reports itself before stopping. On success the action redraws its
 * views or changes the tab or search state. Chat messages, reports and announcements go to the
 * service without the overlay.
 */
using System.Globalization;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Analytics;
using Veyloran.Game.Server.Helpers;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Notices;

namespace Veyloran.Game.Social.Clan;

/// <summary>The clan actions the request handlers run, each behind the loading overlay and ending in a notice.</summary>
public sealed partial class ClanController
{
    public const string AlreadyInClanNotice = "شما در حال حاظر عضو یک گردان هستید!!!";
    public const string CreatedNotice = "گردان ساخته شد!!";
    public const string CreateFailedNotice = "برپایی گردان با شکست مواجه شد!!";
    public const string JoinedNotice = "به گردان پیوستید!";
    public const string JoinFailedNotice = "ورود به گردان شکست خورد!!.";
    public const string LeftNotice = "گردان را ترک نمودید!";
    public const string LeaveFailedNotice = "خروج از گردان شکست خورد!!";
    public const string PromoteFailedNotice = "افزایش رتبه شکست خورد!!";
    public const string DemoteFailedNotice = "کاهش رتبه با شکست مواجه شد!!";
    public const string KickFailedNotice = "اخراج با شکست مواجه شد!!";
    public const string TransferFailedNotice = "تغییر مالکیت انجام نشد!!";
    public const string ClanFullNotice = "ظرفیت گردان پر است!!";
    public const string AcceptedNotice = "عضو جدید پذیرفته شد";
    public const string AcceptFailedNotice = "خطا در پزیرفتن عضو جدید!!";
    /// <summary>
    /// Serves as the general error text too: a failed accept of a friendly battle shows it, and so
    /// does Guarded when a tab cannot be opened, so the wording must fit them all.
    /// </summary>
    public const string RejectFailedNotice = "خطایی رخ داد!!";
    public const string CancelFailedNotice = "قادر به لغو نبرد نیستید!!";
    public const string BattleRefusedNotice = "قادر به فراخوان نبرد نیستید!!";
    public const string BattleFailedNotice = "مجاز به فراخوان نبرد نیستید!!";
    public const string MessageRefusedNotice = "قادر به ارسال پیام نیستید!!";
    public const string StickerRefusedNotice = "قادر به ارسال رجز نیستید!!";
    public const string ReportSentNotice = "گزارش ارسال شد";
    public const string ReportFailedNotice = "خطا در ارسال گزارش";

    /// <summary>
    /// Throws when Construct was given no clan service. Read inside the delegate passed to Call,
    /// the exception is logged and shown like a failed request; read before it, as in
    /// CreateClanAsync, it goes straight to the caller.
    /// </summary>
    private IClanManager Clans => clanManager ?? throw new InvalidOperationException("The clan panel has no clan service.");

    public async Task CreateClanAsync(CreateClanMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Checked before the request is built, so a player with a clan causes no remote call and
        // sees no overlay.
        if (Clans.currentClan is not null)
        {
            Log.Info("you are Already in a clan");
            Notice(AlreadyInClanNotice, MiniNoticeType.Error);
            return;
        }

        var request = new CreateClanRequest
        {
            clanName = input.ClanName,
            description = input.Description,
            avatar = input.avatarIndex.ToString(CultureInfo.InvariantCulture),
            open = input.open,
            metaData = new ClanMetaData { clanTag = input.Tag, takookRequirement = input.RequeirTakook },
        };
        // Null means the service answered without a clan. An exception has already been shown by
        // Call and leaves this method at the await, so a failure gives one notice, not two.
        if (await Call("Creating a clan", CreateFailedNotice, () => Clans.CreateClan(request)).ConfigureAwait(true) is null)
        {
            Notice(CreateFailedNotice, MiniNoticeType.Error);
            return;
        }

        ShowOwnClan();
        Notice(CreatedNotice, MiniNoticeType.Success);
    }

    public async Task JoinClan(JoinClanMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (await Call("Joining a clan", JoinFailedNotice, () => Clans.JoinClan(new JoinClanRequest { clanId = input.ClanId })).ConfigureAwait(true) is null)
        {
            Notice(JoinFailedNotice, MiniNoticeType.Error);
            return;
        }

        ShowOwnClan();
        Notice(JoinedNotice, MiniNoticeType.Success);
    }

    /// <summary>
    /// The input is not read: the service is asked to leave without naming a clan.
    /// </summary>
    public async Task<bool> LeaveClan(LeaveClanMediatorData input)
    {
        if (!await Call("Leaving the clan", LeaveFailedNotice, Clans.LeaveClan).ConfigureAwait(true))
        {
            Notice(LeaveFailedNotice, MiniNoticeType.Error);
            return false;
        }

        // OpenClanPanel picks the tab from the service's current clan, so once that is null the
        // player lands on the search tab and the chat button goes away.
        OpenClanPanel();
        Notice(LeftNotice, MiniNoticeType.Success);
        return true;
    }

    public async Task PromoteMember(PromoteMemberMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Roles are numbered downwards, a smaller value being the higher rank: a member with role
        // value 3 is promoted to 2, and DemoteMember adds one instead. The range is not checked
        // here, so the caller must pass a role that has one above it.
        var newRole = input.currentRole - 1;
        var request = new ChangeClanMemberRoleRequest { clanId = Clans.currentClan?.clanId, userId = input.UserId, username = input.Username, displayName = input.DisplayName, newRole = newRole };
        var clan = await Call("Promoting a member", PromoteFailedNotice, () => Clans.PromoteMember(request)).ConfigureAwait(true);
        // The notice names the role that was asked for, not one read from the reply. MemberChanged
        // uses this text only when the reply holds a clan.
        MemberChanged(clan, input.DisplayName + " به مقام " + RoleConverter.GetRoleName(newRole) + " منزلت یافت. ", PromoteFailedNotice);
    }

    public async Task DemoteMember(DemoteMemberMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var request = new ChangeClanMemberRoleRequest { clanId = Clans.currentClan?.clanId, userId = input.UserId, username = input.Username, displayName = input.DisplayName, newRole = input.currentRole + 1 };
        var clan = await Call("Demoting a member", DemoteFailedNotice, () => Clans.DemoteMember(request)).ConfigureAwait(true);
        MemberChanged(clan, input.DisplayName + " از مقام خود فرونشانده شد. ", DemoteFailedNotice);
    }

    public async Task KickMember(KickMemberMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var request = new KickClanMemberRequest { clanId = Clans.currentClan?.clanId, userId = input.UserId, username = input.Username, displayName = input.DisplayName };
        var clan = await Call("Kicking a member", KickFailedNotice, () => Clans.KickMember(request)).ConfigureAwait(true);
        MemberChanged(clan, input.DisplayName + " از گردان بیرون رانده شد.", KickFailedNotice);
    }

    /// <summary>
    /// Takes the same input type as a promotion but does not use its currentRole; only the ids and
    /// the username go into the request.
    /// </summary>
    public async Task TransferOwnership(PromoteMemberMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var request = new TransferOwnershipRequest { clanId = Clans.currentClan?.clanId, userId = input.UserId, username = input.Username };
        if (await Call("Handing the clan over", TransferFailedNotice, () => Clans.TransferOwnership(request)).ConfigureAwait(true) is not { } clan)
        {
            Notice(TransferFailedNotice, MiniNoticeType.Error);
            return;
        }

        clanFullDetailsView?.Init(clan);
        UpdateBtns();
        Notice("تغییر مالکیت به " + input.DisplayName + " انجام شد", MiniNoticeType.Success);
    }

    public async Task AcceptJoinRequest(AcceptJoinRequestMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var current = Clans.currentClan;
        // A clan with 50 members of 50 is refused without a remote call, while 49 of 50 goes on.
        // With no current clan the check is skipped and the request carries a null clan id.
        if (current is not null && current.members.Count >= current.maxMembers)
        {
            Notice(ClanFullNotice, MiniNoticeType.Error);
            return;
        }

        var request = new RequestToJoinClanRequest { clanId = current?.clanId, userId = input.userId, username = input.username };
        if (await Call("Accepting a join request", AcceptFailedNotice, () => Clans.AcceptJoinRequest(request)).ConfigureAwait(true) is not { } clan)
        {
            Notice(AcceptFailedNotice, MiniNoticeType.Error);
            return;
        }

        // The details and the chat are drawn from the reply, but OpenJoinRequestsPanel reads the
        // waiting list from the service's current clan. The accepted player leaves that list only
        // if the service has updated its clan by now.
        clanFullDetailsView?.Init(clan);
        chatApplier?.Init(clan, commonVisualDataSo, loadingController);
        OpenJoinRequestsPanel();
        UpdateBtns();
        Notice(AcceptedNotice, MiniNoticeType.Success);
    }

    public async Task RejectJoinRequest(RejectJoinRequestMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var request = new RequestToJoinClanRequest { clanId = Clans.currentClan?.clanId, userId = input.userId, username = input.username };
        if (await Call("Turning a join request away", RejectFailedNotice, () => Clans.RejectJoinRequest(request)).ConfigureAwait(true) is not { } clan)
        {
            Notice(RejectFailedNotice, MiniNoticeType.Error);
            return;
        }

        // The chat is left alone here; only the details, the waiting list and the tab buttons are
        // brought up to date.
        clanFullDetailsView?.Init(clan);
        OpenJoinRequestsPanel();
        UpdateBtns();
    }

    /// <summary>Offers the clan a friendly battle; refused while any search of the menu runs or while the player still waits to be let in.</summary>
    public async Task FindFriendlyBattle()
    {
        // Kept in a local so that the role check, the request and the analytics report all use the
        // same clan, even if the service replaces its own during the await. Having no clan ends
        // the action without a notice.
        var clan = Clans.currentClan;
        if (clan is null)
        {
            return;
        }

        // Without a menu manager the comparison with true fails, which counts as no search
        // running.
        if (mainMenuManager?.IsMatchMaking() == true || clan.userRole == ClanRole.RequestToJoin)
        {
            Log.Info("there is a match");
            Notice(BattleRefusedNotice, MiniNoticeType.Error);
            return;
        }

        if (!await Call("Offering a friendly battle", BattleFailedNotice, () => Clans.FindFriendlyBattle(new FriendlyBattleRequest { chatId = clan.clanId })).ConfigureAwait(true))
        {
            Notice(BattleFailedNotice, MiniNoticeType.Error);
            return;
        }

        AnalyticsLogic.ReportRequestFriendlyMatch(clan, string.Empty);
        // Set only after the service took the offer, so a refusal or an exception leaves the
        // menu's search state untouched. CancelFriendlyMatch clears it again.
        mainMenuManager?.SetFriendlyMatchFindingActive(true);
    }

    /// <summary>Accepts a mate's offer; the match itself starts from the server's match notification.</summary>
    public async Task JoinToFriendlyBattle(string? chatId, string? messageId, DateTimeOffset requestCreatedAt)
    {
        // Follows the same steps as Call, written out because the finally block also has to send a
        // report. The exception is thrown on after the notice, so the caller still learns of it.
        loadingController?.SetActive(true);
        try
        {
            await Clans.JoinToFriendlyBattle(new FriendlyBattleRequestAccept { chatId = chatId, messageId = messageId }).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Failed("Accepting a friendly battle", e, RejectFailedNotice);
            throw;
        }
        finally
        {
            // The overlay comes down before the report, so an error while reporting cannot leave
            // the menu covered.
            loadingController?.SetActive(false);

            // Sent whatever the answer: the accept was tried.
            if (Clans.currentClan is { } clan)
            {
                // The creation time goes out as whole Unix seconds: an offer made at 00:01:30 UTC
                // on the first day of 1970 gives 90. Nothing is reported when the player has no
                // clan by then.
                AnalyticsLogic.ReportAcceptFriendlyMatch(clan, messageId ?? string.Empty, requestCreatedAt.ToUnixTimeSeconds());
            }
        }
    }

    public async Task CancelFriendlyMatch(string? chatId, string? messageId)
    {
        // False and an exception both skip the last line, so the menu keeps showing the search for
        // an offer that was not withdrawn.
        if (!await Call("Withdrawing a friendly battle", CancelFailedNotice, () => Clans.CancelFriendlyBattle(new FriendlyBattleRequestCancel { chatId = chatId, messageId = messageId })).ConfigureAwait(true))
        {
            Notice(CancelFailedNotice, MiniNoticeType.Error);
            return;
        }

        mainMenuManager?.SetFriendlyMatchFindingActive(false);
    }

    public void SendMessage(SendClanMessageMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Log.Info("Attempt to send message");
        if (RefusedFromClanChat(MessageRefusedNotice) is not { } clan)
        {
            return;
        }

        var profile = MultiplayerManager.profile;
        // The task is discarded, so the method returns without waiting for the send, and the
        // outcome is not reported here. The sender's role is copied from the clan as it is now.
        _ = Clans.SendClanMessage(new ClanChatMessage
        {
            message = input.message,
            role = clan.userRole,
            senderUsername = profile.username,
            senderName = profile.displayName,
            eliteUser = profile.elite,
        });
    }

    public void SendSticker(string stickerName)
    {
        Log.Info("Attempt to send sticker");
        // Only the null test matters here, because a sticker message, unlike a text message,
        // carries no role.
        if (RefusedFromClanChat(StickerRefusedNotice) is null)
        {
            return;
        }

        var profile = MultiplayerManager.profile;
        _ = Clans.SendClanMessage(new ClanStickerMessage
        {
            stickerName = stickerName,
            senderUsername = profile.username,
            senderName = profile.displayName,
            eliteUser = profile.elite,
        });
    }

    public async Task SendMessageReport(SendMessageReportMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // The source labels are data sent with the report, one spelled with a hyphen and the other
        // with an underscore, so they are not free to reword. The chat id follows the same switch:
        // the global channel's id or the clan's id, and null when that chat is not there.
        var request = new SendMessageReportRequest
        {
            reportedUsername = input.username,
            reportedFrom = input.globalMessage ? "Global-Chat" : "Clan_Chat",
            chatId = input.globalMessage ? globalChatManager?.globalChat?.channel?.Id : Clans.currentClan?.clanId,
            description = input.additioanlData,
            reason = input.messageReportReason,
            messageText = input.message,
        };
        // Awaited without Call, so no overlay appears and an exception reaches the caller with no
        // notice from here.
        var sent = await Clans.ReportUserMessage(request).ConfigureAwait(true);
        Notice(sent ? ReportSentNotice : ReportFailedNotice, sent ? MiniNoticeType.Success : MiniNoticeType.Error);
    }

    /// <summary>The composer reports the outcome itself.</summary>
    public async Task<bool> SendAnnouncement(SendAnnouncementMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        // False covers both having no clan and a refusal by the service. ClanAnnouncementPanel
        // shows its failure notice for false and for exceptions alike, so nothing is caught or
        // shown here.
        if (Clans.currentClan is not { } clan)
        {
            return false;
        }

        return await Clans.SendAnnouncement(new SendAnnouncementRequest { clanId = clan.clanId, title = input.title, body = input.body, isPrivate = input.privateAnnouncement }).ConfigureAwait(true);
    }

    /// <summary>The clan, or null after the refusal notice for a player still waiting or limited from the clan chat.</summary>
    private ClanData? RefusedFromClanChat(string notice)
    {
        var clan = Clans.currentClan;
        // Having no clan returns null silently; the notice is only for a player who has a clan but
        // may not write in it.
        if (clan is null)
        {
            return null;
        }

        if (clan.userRole == ClanRole.RequestToJoin || ProfileHelper.IsLimitedFrom(MultiplayerManager.profile, UserLimitationData.BannedFromClanChat))
        {
            Notice(notice, MiniNoticeType.Error);
            return null;
        }

        return clan;
    }

    /// <summary>
    /// Expects the service to hold the new clan already, because UpdateBtns shows the chat tab's
    /// button only while there is a current clan.
    /// </summary>
    private void ShowOwnClan()
    {
        tabButtonGroup?.SimulateClick(ChatTab);
        UpdateBtns();
    }

    /// <summary>
    /// Common ending of promoting, demoting and kicking. Null is a refusal and changes no view;
    /// otherwise the reply, not the service's clan, fills the details and the chat header before
    /// the notice.
    /// </summary>
    private void MemberChanged(ClanData? clan, string success, string failure)
    {
        if (clan is null)
        {
            Notice(failure, MiniNoticeType.Error);
            return;
        }

        clanFullDetailsView?.Init(clan);
        chatApplier?.InitClanInfo(clan, commonVisualDataSo);
        UpdateBtns();
        Notice(success, MiniNoticeType.Success);
    }

    /// <summary>One remote call behind the overlay; an error takes the overlay down, is logged and shown, and reaches the caller.</summary>
    private async Task<T> Call<T>(string action, string failureNotice, Func<Task<T>> call)
    {
        loadingController?.SetActive(true);
        try
        {
            // The delegate is invoked inside the try, so an exception thrown before it returns a
            // task is handled like one from the awaited task. Null and false pass through as
            // ordinary results, for the caller to judge.
            return await call().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Failed(action, e, failureNotice);
            // Thrown on with its stack trace kept, so the action stops at its await and does not
            // go on to redraw views with no result.
            throw;
        }
        finally
        {
            // Runs on success and failure alike, and before the caller continues, so notices for a
            // refusal or a success appear with the overlay already down.
            loadingController?.SetActive(false);
        }
    }

    /// <summary>
    /// Shared with Guarded, which ends the exception here, whereas Call and JoinToFriendlyBattle
    /// throw it on afterwards. The log gets the exception's message, the player only the fixed
    /// notice.
    /// </summary>
    private void Failed(string action, Exception e, string notice)
    {
        Log.Error("[-] " + action + " failed: " + e.Message);
        Notice(notice, MiniNoticeType.Error);
    }
}
