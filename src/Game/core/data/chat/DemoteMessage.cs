/*
 * Names both sides of the demotion but not the resulting role; the constructor sets type 5, which
 * stays publicly settable.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A member was demoted by the sender.</summary>
public class DemoteMessage : ClanMessageBase
{
    public DemoteMessage()
    {
        type = ClanMessageType.ClanDemote;
    }

    public string? senderId { get; set; }

    public string? senderName { get; set; }

    public string? receiverId { get; set; }

    public string? receiverName { get; set; }
}
