using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Notifications;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>Marks a tapped inbox entry read in the list it came from; the list's change refills the open list.</summary>
public sealed class MarkMessageAsReadHandler(INotificationManager notificationManager, IClanManager clanManager)
    : IMainMenuMediatorHandler<MarkMessageAsReadMediatorData, int>
{
    public int handle(MarkMessageAsReadMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var key = input.key ?? string.Empty;
        if (input.announcement)
        {
            clanManager.SetAnnouncementAsRead(key);
        }
        else
        {
            notificationManager.SetMessageAsRead(key);
        }

        return 0;
    }
}
