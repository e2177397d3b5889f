namespace Veyloran.Game.Core.Controllers;

/// <summary>The profile screens' controller as the main menu's buttons reach it.</summary>
public interface IProfilePanelController
{
    /// <summary>Opens the player's own profile, refreshed from the server.</summary>
    void OpenMyProfile();

    /// <summary>Opens the invite-code entry panel.</summary>
    void OpenUseInviteCode();
}
