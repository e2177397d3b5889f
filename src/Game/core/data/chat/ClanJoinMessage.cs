/*
 * Identifies the joining player by username and name, not by id, under type 1.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A player joined the clan.</summary>
public class ClanJoinMessage : ClanMessageBase
{
    public ClanJoinMessage()
    {
        type = ClanMessageType.ClanJoin;
    }

    public string? senderUsername { get; set; }

    public string? senderName { get; set; }
}
