/*
 * Turns a user name into an open profile panel. The name is sorted out first: null and robot names
 * end at once, the viewer's own name takes the controller's refreshing path, and another name is
 * fetched through the menu manager and handed to OpenProfile. A failed fetch and an answer without
 * a user name meet in the same check and give the same notice.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Facade;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Loading;
using Veyloran.Game.Ui.Notices;
using PlayerProfile = Veyloran.Game.Core.Data.Player.Profile;

namespace Veyloran.Game.Collection.Profile;

/// <summary>Opens a profile by user name: nothing for a robot, the own profile, or the fetched one.</summary>
public sealed class OpenUserProfileHandler(
    ProfilePanelController controller,
    IMainMenuManager mainMenuManager,
    LoadingController? loadingController = null,
    MiniNoticeController? miniNoticeController = null) : IMainMenuMediatorHandler<OpenProfileMediatorData, Task>
{
    public Task handle(OpenProfileMediatorData input) => Open(input?.username);

    private async Task Open(string? username)
    {
        // Robots have no account: their profile is built from the match instead.
        if (username is null || username.Split('_')[0] == "robot")
        {
            // Both "robot" and "robot_7" end here, while "robots_7" goes on to the fetch.
            return;
        }

        if (username == MultiplayerManager.profile.username)
        {
            await controller.OpenMyProfileAsync();
            return;
        }

        loadingController?.SetActive(true);
        PlayerProfile profile;
        try
        {
            profile = await mainMenuManager.GetProfile(new GetProfileRequest { username = username });
        }
        catch (Exception e)
        {
            Log.Error("[-] Fetching the profile of " + username + " failed: " + e.Message);
            // The default profile has no user name, so a failure falls into the check below
            // instead of needing its own notice.
            profile = default;
        }
        finally
        {
            loadingController?.SetActive(false);
        }

        if (string.IsNullOrEmpty(profile.username))
        {
            miniNoticeController?.ShowNotice(ProfilePanelController.LoadFailedText, MiniNoticeType.Error);
            return;
        }

        controller.OpenProfile(profile);
    }
}
