namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A member was kicked; the sender kicked, the receiver was kicked.</summary>
public class ClanKickMessage : ClanMessageBase
{
    public ClanKickMessage()
    {
        type = ClanMessageType.ClanKick;
    }

    public string? senderId { get; set; }

    public string? senderName { get; set; }

    public string? receiverId { get; set; }

    public string? receiverName { get; set; }
}
