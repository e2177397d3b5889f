using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Requests;

namespace Veyloran.Game.Social.Clan;

/// <summary>Sends an announcement to the clan; true when the server took it.</summary>
public sealed class SendAnnouncementHandler(ClanController clanController) : IMainMenuMediatorHandler<SendAnnouncementMediatorData, Task<bool>>
{
    public Task<bool> handle(SendAnnouncementMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return clanController.SendAnnouncement(input);
    }
}
