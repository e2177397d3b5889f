using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Sends a clan chat text, as typed; a blank one is refused with false and nothing sent.</summary>
public sealed class SendClanMessageHandler(ClanController clanController) : IMainMenuMediatorHandler<SendClanMessageMediatorData, bool>
{
    public bool handle(SendClanMessageMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (string.IsNullOrWhiteSpace(input.message))
        {
            return false;
        }

        clanController.SendMessage(input);
        return true;
    }
}
