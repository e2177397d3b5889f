/*
 * Hands the refusal of a join request to the clan controller and returns the controller's own
 * task; null input throws before the call.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Turns a waiting player away.</summary>
public sealed class RejectJoinRequestHandler(ClanController clanController) : IMainMenuMediatorHandler<RejectJoinRequestMediatorData, Task>
{
    public Task handle(RejectJoinRequestMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.RejectJoinRequest(input);
    }
}
