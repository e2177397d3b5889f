namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A chat text; also the class of every unlisted kind.</summary>
public class ClanChatMessage : ClanMessageBase
{
    public ClanChatMessage()
    {
        type = ClanMessageType.Message;
    }

    public string? senderUsername { get; set; }

    public string? senderName { get; set; }

    public string? clanTag { get; set; }

    public bool eliteUser { get; set; }

    public string? message { get; set; }

    public Clan.ClanRole role { get; set; }
}
