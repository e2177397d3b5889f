namespace Veyloran.Game.Core.Data.Chat;

/// <summary>The sender handed the clan's leadership to the receiver.</summary>
public class ClanTransferMessage : ClanMessageBase
{
    public ClanTransferMessage()
    {
        type = ClanMessageType.ClanTransfer;
    }

    public string? senderId { get; set; }

    public string? senderName { get; set; }

    public string? receiverId { get; set; }

    public string? receiverName { get; set; }
}
