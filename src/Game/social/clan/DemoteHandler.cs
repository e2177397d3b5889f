/*
 * Passes a demote request on to the clan controller and returns its task, so the caller can await
 * the outcome; null input throws.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Lowers a member's role by one step.</summary>
public sealed class DemoteHandler(ClanController clanController) : IMainMenuMediatorHandler<DemoteMemberMediatorData, Task>
{
    public Task handle(DemoteMemberMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.DemoteMember(input);
    }
}
