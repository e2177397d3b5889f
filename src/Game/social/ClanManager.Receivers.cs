/*
 * Applies chat-room notices and presence events to the clan record held in _currentClan. A room
 * message goes through HandleChannelMessageAsync: it is matched to the clan's channel, passed by
 * the sender check, converted and merged into the chat list, given its effect by ApplyAsync, and
 * then raised to listeners unless ApplyAsync returned false. Presence events take a separate
 * synchronous path that updates online flags and match results. Both paths need the clan to be
 * set, and the message path also needs its channel to be joined. Several steps await the server,
 * so the clan can change between them.
 */
using Newtonsoft.Json;
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Social.Clan;
using Veyloran.Realtime;

namespace Veyloran.Game.Social;

/// <summary>
/// What the clan's room and the members' presence change: each notice that another player caused
/// is applied here; the player's own are skipped, since the operation the player ran already did.
/// </summary>
public sealed partial class ClanManager
{
    /// <summary>
    /// The task is discarded, so HandleChannelMessageAsync has to catch its own exceptions; nobody
    /// else would see them.
    /// </summary>
    private void SocketOnReceivedChannelMessage(ChannelMessage message) => _ = HandleChannelMessageAsync(message);

    private async Task HandleChannelMessageAsync(ChannelMessage message)
    {
        try
        {
            var clan = _currentClan;
            if (clan is null)
            {
                Log.Info("You have no clan to receive message");
                return;
            }

            // The channel stays null until FetchClanData has joined the room, so messages that
            // arrive earlier are dropped here, as are those of other channels.
            if (clan.channel is null || !string.Equals(clan.channel.Id, message.ChannelId, StringComparison.Ordinal))
            {
                return;
            }

            Log.Info("[Clan socket]  message >> " + JsonConvert.SerializeObject(message));
            Log.Info(message.Content);
            // The check runs before the conversion, so a refused message neither enters the chat
            // list nor changes the clan. PullMessage filters history with the same check.
            if (!ClanMessageSenderCheck.Allows(message))
            {
                return;
            }

            // The conversion also merges the message into clan.messages, which is why the result
            // is not added here and why ApplyAsync can find it there by its id.
            var typed = ClanHelper.ConvertChannelMessageToClanMessage(message, clan.messages);
            // When ApplyAsync throws, the catch below logs it and no message event is raised,
            // though the message has already been merged.
            if (await ApplyAsync(typed).ConfigureAwait(true))
            {
                Listeners.Raise(OnReceivedClanMessage, typed, Owner);
            }
        }
#pragma warning disable CA1031 // A message that cannot be handled is skipped; the next one is handled normally.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Failed to parse message content: " + e.Message);
        }
    }

    /// <summary>Applies a notice's effect by its type; false when the message raises no message event.</summary>
    private async Task<bool> ApplyAsync(ClanMessageBase typed)
    {
        var ownId = Link.Session?.UserId;
        // Without a session nothing counts as the player's own, and neither does a type for which
        // SenderIdOf gives null.
        var own = ownId is not null && string.Equals(SenderIdOf(typed), ownId, StringComparison.Ordinal);
        switch (typed)
        {
            case ClanJoinMessage join:
                var joined = await FollowAsync(null, join.senderUsername is null ? null : [join.senderUsername]).ConfigureAwait(true);
                SetPresence(joined);
                // The reload replaces the member list with the server's and raises the update
                // event, so this case raises none itself.
                await RefreshClansMembers().ConfigureAwait(true);
                return true;
            // The order of the two ClanLeaveMessage cases matters: this one takes those typed
            // ClanLeave, and the unguarded one below takes the rest.
            case ClanLeaveMessage leave when typed.type == ClanMessageType.ClanLeave:
                // The own check comes first, so the player's own leave does not throw when the
                // clan is already gone; for another player's leave a missing clan ends the
                // handling.
                if (!own && CurrentOrThrow() is { } leftClan)
                {
                    // This lookup has to come before the removals below, which would take the
                    // sender out of the waiting list and make the leave look like a member's.
                    if (MemberById(leftClan.waitingToJoinMembers, leave.senderId) is not null)
                    {
                        // A waiting player's leave is no chat line: its entry goes and it passes on as an empty message.
                        leftClan.messages.RemoveAll(m => m is not null && string.Equals(m.messageId, leave.messageId, StringComparison.Ordinal));
                        leave.type = ClanMessageType.ClanEmptyMessage;
                    }

                    leftClan.members.RemoveAll(m => SameId(m, leave.senderId));
                    leftClan.waitingToJoinMembers.RemoveAll(m => SameId(m, leave.senderId));
                    RaiseClanDataUpdated();
                    UnfollowUnlessFriends([leave.senderId]);
                }

                return true;
            // Here the sender's entry is removed from both lists, but the chat line stays and the
            // sender is not unfollowed.
            case ClanLeaveMessage cancel:
                if (!own && CurrentOrThrow() is { } cancelClan)
                {
                    cancelClan.members.RemoveAll(m => SameId(m, cancel.senderId));
                    cancelClan.waitingToJoinMembers.RemoveAll(m => SameId(m, cancel.senderId));
                    RaiseClanDataUpdated();
                }

                return true;
            case ClanKickMessage kick:
                var kickClan = CurrentOrThrow();
                // The player is the one kicked: the other members are unfollowed and the clan is
                // cleared. Returning false suppresses the message event, so listeners learn of it
                // from the data update, which carries null.
                if (ownId is not null && string.Equals(kick.receiverId, ownId, StringComparison.Ordinal))
                {
                    UnfollowUnlessFriends(kickClan.members.Where(m => !SameId(m, ownId)).Select(m => m?.userId));
                    currentClan = null;
                    RaiseClanDataUpdated();
                    return false;
                }

                if (!own)
                {
                    // RemoveAll returns the number removed, so the receiver is unfollowed only if
                    // they were in this member list.
                    if (kickClan.members.RemoveAll(m => SameId(m, kick.receiverId)) > 0)
                    {
                        UnfollowUnlessFriends([kick.receiverId]);
                    }

                    RaiseClanDataUpdated();
                }

                return true;
            case PromoteMessage promote:
                // A lower role value ranks higher, so promotion is a step of -1 and demotion +1: a
                // role value of 2 becomes 1 when promoted.
                ChangeRole(own, promote.receiverId, -1);
                return true;
            case DemoteMessage demote:
                ChangeRole(own, demote.receiverId, +1);
                return true;
            case ChangeClanDetailsMessage:
                await RefreshClanInfo().ConfigureAwait(true);
                return true;
            case ClanRequestToJoinMessage:
                // The reload splits the server's list into members and waiting players, which
                // brings in the new request.
                await RefreshClansMembers().ConfigureAwait(true);
                return true;
            case ClanAcceptRequestToJoinMessage accept:
                if (!own)
                {
                    await AcceptedAsync(accept.receiverId, ownId).ConfigureAwait(true);
                }

                return true;
            case ClanRejectRequestToJoinMessage reject:
                // A rejected player has this clan set while waiting, so the rejection clears it.
                // Both branches return false, so a rejection reaches listeners through the data
                // update alone.
                if (ownId is not null && string.Equals(reject.receiverId, ownId, StringComparison.Ordinal))
                {
                    currentClan = null;
                    RaiseClanDataUpdated();
                }
                else if (!own)
                {
                    CurrentOrThrow().waitingToJoinMembers.RemoveAll(m => SameId(m, reject.receiverId));
                    RaiseClanDataUpdated();
                }

                return false;
            case ClanTransferMessage transfer:
                if (!own)
                {
                    var transferClan = CurrentOrThrow();
                    if (MemberById(transferClan, transfer.senderId) is { } oldLeader)
                    {
                        oldLeader.role = ClanRole.CoLeader;
                    }

                    if (MemberById(transferClan, transfer.receiverId) is { } newLeader)
                    {
                        newLeader.role = ClanRole.Leader;
                        if (SameId(newLeader, ownId))
                        {
                            // Only the new leader needs userRole changed: for the old leader this
                            // notice is their own and was skipped above.
                            transferClan.userRole = ClanRole.Leader;
                        }
                    }

                    RaiseClanDataUpdated();
                }

                return true;
            default:
                return true;
        }
    }

    private void ChangeRole(bool own, string? receiverId, int step)
    {
        var clan = CurrentOrThrow();
        if (!own)
        {
            // An unknown receiver throws, which ends the handling: no data update and no message
            // event follow.
            var member = MemberById(clan, receiverId) ?? throw new InvalidOperationException("the member is not in the clan: " + receiverId);
            member.role += step;
            if (SameId(member, Link.Session?.UserId))
            {
                clan.userRole = member.role;
            }
        }

        // Raised for the player's own change too, although the role is left untouched in that
        // case.
        RaiseClanDataUpdated();
    }

    private async Task AcceptedAsync(string? receiverId, string? ownId)
    {
        var clan = CurrentOrThrow();
        // If the receiver is not in the waiting list nothing is moved, but the update is still
        // raised at the end.
        if (MemberById(clan.waitingToJoinMembers, receiverId) is { } accepted)
        {
            clan.members.Add(accepted);
            accepted.role = ClanRole.Member;
            clan.waitingToJoinMembers.Remove(accepted);
            SetPresence(await FollowAsync([accepted.userId!], null).ConfigureAwait(true));
            // The player was the one accepted, so the whole member list is followed now and those
            // online are marked, not just the one entry moved above.
            if (SameId(accepted, ownId))
            {
                clan.userRole = ClanRole.Member;
                var ids = clan.members.Select(m => m?.userId).OfType<string>().ToList();
                SetPresence(await FollowAsync(ids, null).ConfigureAwait(true));
                if (clan.self is { } self && !clan.members.Contains(self))
                {
                    clan.members.Add(self);
                }
            }
        }

        RaiseClanDataUpdated();
    }

    private async Task<IReadOnlyList<UserPresence>> FollowAsync(IReadOnlyList<string>? userIds, IReadOnlyList<string>? usernames)
    {
        // Callers pass either ids or usernames and null for the other. The returned presences go
        // to SetPresence, which marks those members online.
        var socket = Link.Socket ?? throw new InvalidOperationException("there is no socket");
        return (await socket.FollowUsersAsync(userIds, usernames).ConfigureAwait(true)).Presences;
    }

    /// <summary>Stops following those of <paramref name="userIds"/> who are not mutual friends, in one call that nobody awaits.</summary>
    private void UnfollowUnlessFriends(IEnumerable<string?> userIds)
    {
        var friends = MutualFriendIds();
        // ToList runs the query here, before the call starts, so later changes to the member list
        // cannot affect it. With ids a, null, b, a and b a mutual friend, the result is just a.
        var ids = userIds.OfType<string>().Where(id => !friends.Contains(id)).Distinct(StringComparer.Ordinal).ToList();
        if (ids.Count == 0 || Link.Socket is not { } socket)
        {
            return;
        }

        _ = UnfollowAsync(socket, ids);
    }

    private static async Task UnfollowAsync(IRealtimeSocket socket, List<string> ids)
    {
        // UnfollowUnlessFriends discards this task, so a failure has to be caught and logged here.
        try
        {
            await socket.UnfollowUsersAsync(ids).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Unfollowing is best effort: a presence too many is harmless.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("[-] Unfollowing former clan mates failed: " + e.Message);
        }
    }

    // Each step re-reads the clan: one removed while a message awaited the server is seen here.
    private ClanData CurrentOrThrow() => _currentClan ?? throw new InvalidOperationException("There is not any clan");

    /// <summary>
    /// Two missing ids do not match, so a notice without an id cannot remove entries that lack one.
    /// </summary>
    private static bool SameId(ClanMember? member, string? userId) =>
        member is not null && userId is not null && string.Equals(member.userId, userId, StringComparison.Ordinal);

    /// <summary>
    /// Types not listed give null and so count as not the player's own; the cases in ApplyAsync
    /// that handle them do not consult that flag.
    /// </summary>
    private static string? SenderIdOf(ClanMessageBase message) => message switch
    {
        ClanLeaveMessage m => m.senderId,
        ClanKickMessage m => m.senderId,
        PromoteMessage m => m.senderId,
        DemoteMessage m => m.senderId,
        ClanAcceptRequestToJoinMessage m => m.senderId,
        ClanRejectRequestToJoinMessage m => m.senderId,
        ClanTransferMessage m => m.senderId,
        _ => null,
    };

    private void OnReceivedStatusPresence(StatusPresenceEvent presence)
    {
        var clan = _currentClan;
        if (clan is null)
        {
            return;
        }

        Log.Info("On received status presence event, Data: " + JsonConvert.SerializeObject(presence));
        // A user in both lists has changed status, not gone away. Leave a, b with join a sets only
        // b offline.
        var joined = presence.Joins.Select(j => j.Username).ToHashSet(StringComparer.Ordinal);
        foreach (var leave in presence.Leaves.Where(l => !joined.Contains(l.Username)))
        {
            if (FindMember(clan, leave.Username) is { } member)
            {
                member.isOnline = false;
            }
        }

        var left = presence.Leaves.Select(l => l.Username).ToHashSet(StringComparer.Ordinal);
        var settings = new JsonSerializerSettings { Converters = [new UserStatusConverter()] };
        foreach (var join in presence.Joins.Where(j => !string.IsNullOrEmpty(j.Status)))
        {
            UserStatusBase? status;
            try
            {
                status = JsonConvert.DeserializeObject<UserStatusBase>(join.Status, settings);
            }
            catch (JsonException e)
            {
                // One unreadable status must not hide the others of the event.
                Log.Warning("[-] A presence status that cannot be read was skipped: " + e.Message);
                continue;
            }

            var member = FindMember(clan, join.Username);
            // A status that parses to null or is not "online" is skipped whole, including any
            // match result it carries.
            if (member is null || status?.status != "online")
            {
                continue;
            }

            // The takook value is a new total and replaces the old one, while kills are an
            // increment: dailyKills 5 with takenKillCount 3 gives 8.
            if (status is DoneMatchStatus { doneMatchData: { } done })
            {
                member.takook = done.newTakook;
                member.dailyKills += done.takenKillCount;
                member.weeklyKills += done.takenKillCount;
            }

            // A user who is also in the leaves keeps the online flag they had, since the loop
            // above left it alone too.
            if (!left.Contains(join.Username))
            {
                member.isOnline = true;
            }
        }

        // One update covers the whole event, raised after both loops even if no member matched.
        RaiseClanDataUpdated();
    }

    /// <summary>
    /// Waiting players are held in another list, so their presence is not recorded.
    /// </summary>
    private static ClanMember? FindMember(ClanData clan, string username) =>
        clan.members.Find(m => m is not null && string.Equals(m.username, username, StringComparison.Ordinal));
}
