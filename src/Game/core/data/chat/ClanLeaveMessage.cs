namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A member left the clan; also read for a withdrawn join request.</summary>
public class ClanLeaveMessage : ClanMessageBase
{
    public ClanLeaveMessage()
    {
        type = ClanMessageType.ClanLeave;
    }

    public string? senderId { get; set; }

    public string? senderName { get; set; }
}
