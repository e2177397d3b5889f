/*
 * Chooses a panel from the kind of the tapped toast and calls the controller that owns it. The
 * clan and friends controllers are optional: a tap that needs a missing one logs a warning and
 * opens nothing. Clan announcements go to the inbox controller, so they open even without a clan
 * controller.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Controllers;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>Opens what a tapped toast announced: the inbox's lists, the clan panels or the friends panel.</summary>
public sealed class NotificationClickHandler(
    MessageMenuController messageMenuController,
    IClanController? clanController = null,
    IFriendController? friendController = null)
    : IMainMenuMediatorHandler<NotificationClickMediatorData, int>
{
    public int handle(NotificationClickMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        switch (input.notificationType)
        {
            case NotificationType.Admin_message:
                messageMenuController.OpenMessagePanel();
                break;
            case NotificationType.ReqToJoinClan_message:
                // The controller is fetched once and kept, so a missing one is warned about a
                // single time. The clan panel is opened before its join requests.
                var clan = Clan();
                clan?.OpenClanPanel();
                clan?.OpenJoinRequestsPanel();
                break;
            case NotificationType.Friendly_match:
                Clan()?.OpenClanPanel();
                break;
            case NotificationType.Clan_Announcement:
                messageMenuController.OpenClanAnnouncementPanel();
                break;
            case NotificationType.FriendBecomeOnline:
            case NotificationType.FriendlyMatchRequest:
            case NotificationType.FriendAcceptFriendRequest:
                if (friendController is null)
                {
                    Log.Warning("[-] This menu has no friends panel yet");
                }

                friendController?.Open();
                break;
            default:
                // A friend going offline asks for nothing.
                break;
        }

        // The result is 0 for every kind, so it does not tell whether a panel opened.
        return 0;
    }

    private IClanController? Clan()
    {
        if (clanController is null)
        {
            Log.Warning("[-] This menu has no clan panel yet");
        }

        // May be null after the warning, so callers use a null-conditional call.
        return clanController;
    }
}
