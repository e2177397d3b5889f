/*
 * Names who promoted whom without stating the new role; type 4 from the constructor separates it
 * from the like-shaped demotion.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A member was promoted by the sender.</summary>
public class PromoteMessage : ClanMessageBase
{
    public PromoteMessage()
    {
        type = ClanMessageType.ClanPromote;
    }

    public string? senderId { get; set; }

    public string? senderName { get; set; }

    public string? receiverId { get; set; }

    public string? receiverName { get; set; }
}
