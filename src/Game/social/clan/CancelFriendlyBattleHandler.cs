/*
 * Hands the offer's chat and message ids to ClanController.CancelFriendlyMatch and returns its
 * task, so notices and the reset of the search state stay there.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Withdraws the player's own friendly-battle offer.</summary>
public sealed class CancelFriendlyBattleHandler(ClanController clanController) : IMainMenuMediatorHandler<CancelFriendlyBattleMediatorData, Task>
{
    public Task handle(CancelFriendlyBattleMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.CancelFriendlyMatch(input.chatId, input.messageId);
    }
}
