/*
 * Names who made the change but not what changed; the constructor marks the message as type 7.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>The sender changed the clan's details.</summary>
public class ChangeClanDetailsMessage : ClanMessageBase
{
    public ChangeClanDetailsMessage()
    {
        type = ClanMessageType.ChangeClanDetails;
    }

    public string? senderId { get; set; }

    public string? senderName { get; set; }
}
