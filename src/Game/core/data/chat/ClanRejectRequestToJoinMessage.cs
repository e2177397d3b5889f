/*
 * Has the same four sender and receiver members as the acceptance message, so type 14, set at
 * construction, marks the refusal.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>The sender rejected the receiver's join request.</summary>
public class ClanRejectRequestToJoinMessage : ClanMessageBase
{
    public ClanRejectRequestToJoinMessage()
    {
        type = ClanMessageType.RejectRequestToJoin;
    }

    public string? senderId { get; set; }

    public string? senderName { get; set; }

    public string? receiverId { get; set; }

    public string? receiverName { get; set; }
}
