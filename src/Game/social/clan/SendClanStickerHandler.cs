using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Sends a sticker to the clan chat; a missing sticker id is refused with false.</summary>
public sealed class SendClanStickerHandler(ClanController clanController) : IMainMenuMediatorHandler<SendClanStickerMediatorData, bool>
{
    public bool handle(SendClanStickerMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (string.IsNullOrEmpty(input.stickerName))
        {
            return false;
        }

        clanController.SendSticker(input.stickerName);
        return true;
    }
}
