namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A player asks to join the clan.</summary>
public class ClanRequestToJoinMessage : ClanMessageBase
{
    public ClanRequestToJoinMessage()
    {
        type = ClanMessageType.RequestToJoin;
    }

    public string? senderUsername { get; set; }

    public string? senderName { get; set; }
}
