/*
 * Unpacks the offer's chat id, message id and creation time for
 * ClanController.JoinToFriendlyBattle and hands back its task, so a failed accept reaches whoever
 * awaits the request.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Accepts a clan mate's friendly-battle offer.</summary>
public sealed class AcceptFriendlyBattleHandler(ClanController clanController) : IMainMenuMediatorHandler<AcceptFriendlyBattleMediatorData, Task>
{
    public Task handle(AcceptFriendlyBattleMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.JoinToFriendlyBattle(input.ChatId, input.MessageId, input.requestCreateAt);
    }
}
