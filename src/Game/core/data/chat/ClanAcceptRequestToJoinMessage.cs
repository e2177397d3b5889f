/*
 * Pairs the accepting sender with the accepted player by id and name, all nullable, under type 13
 * set at construction.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>The sender accepted the receiver's join request.</summary>
public class ClanAcceptRequestToJoinMessage : ClanMessageBase
{
    public ClanAcceptRequestToJoinMessage()
    {
        type = ClanMessageType.AcceptRequestToJoin;
    }

    public string? senderId { get; set; }

    public string? senderName { get; set; }

    public string? receiverId { get; set; }

    public string? receiverName { get; set; }
}
