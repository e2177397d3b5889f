/*
 * Passes the whole request to ClanController.AcceptJoinRequest, which checks for room and shows
 * the notices; the returned task ends when that work does.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Lets a waiting player into the clan.</summary>
public sealed class AcceptJoinRequestHandler(ClanController clanController) : IMainMenuMediatorHandler<AcceptJoinRequestMediatorData, Task>
{
    public Task handle(AcceptJoinRequestMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.AcceptJoinRequest(input);
    }
}
