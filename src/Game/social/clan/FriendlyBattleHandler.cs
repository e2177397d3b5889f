/*
 * Starts the clan controller's friendly battle search and returns its task; the input is only
 * checked for null, nothing in it is passed on.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Offers the clan a friendly battle.</summary>
public sealed class FriendlyBattleHandler(ClanController clanController) : IMainMenuMediatorHandler<FriendlyBattleMediatorData, Task>
{
    public Task handle(FriendlyBattleMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.FindFriendlyBattle();
    }
}
