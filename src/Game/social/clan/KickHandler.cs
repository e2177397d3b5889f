/*
 * Forwards a kick request to the clan controller and returns its task unawaited, so a failure
 * there reaches whoever awaits it.
 */
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Puts a member out of the clan.</summary>
public sealed class KickHandler(ClanController clanController) : IMainMenuMediatorHandler<KickMemberMediatorData, Task>
{
    public Task handle(KickMemberMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.KickMember(input);
    }
}
