namespace Veyloran.Game.Core.Data.Chat;

/// <summary>The kind of a chat message; travels as the integer "type".</summary>
public enum ClanMessageType
{
    Message = 0,
    ClanJoin = 1,
    ClanLeave = 2,
    ClanKick = 3,
    ClanPromote = 4,
    ClanDemote = 5,
    FriendRequest = 6,
    ChangeClanDetails = 7,
    CancelFriendlyRequest = 8,
    AcceptFriendlyRequest = 9,
    FinishFriendlyRequest = 10,
    Sticker = 11,
    RequestToJoin = 12,
    AcceptRequestToJoin = 13,
    RejectRequestToJoin = 14,
    ClanTransfer = 15,
    ClanCancelJoinRequest = 16,

    /// <summary>Never sent by the server; the clan service re-marks a message with it so that it is not shown.</summary>
    ClanEmptyMessage = 17,
}
