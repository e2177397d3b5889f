/*
 * Carries a sticker's name instead of a text, with the sender's names, clan tag and elite flag, as
 * type 11.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A sticker sent to the chat.</summary>
public class ClanStickerMessage : ClanMessageBase
{
    public ClanStickerMessage()
    {
        type = ClanMessageType.Sticker;
    }

    public string? stickerName { get; set; }

    public string? clanTag { get; set; }

    public bool eliteUser { get; set; }

    public string? senderUsername { get; set; }

    public string? senderName { get; set; }
}
