using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Joins a clan, or asks to join a closed one.</summary>
public sealed class JoinHandler(ClanController clanController) : IMainMenuMediatorHandler<JoinClanMediatorData, Task>
{
    public Task handle(JoinClanMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.JoinClan(input);
    }
}
