namespace Veyloran.Game.Core.Controllers;

/// <summary>The clan screens' controller as the main menu's buttons reach it; the controller itself belongs to the clan screens.</summary>
public interface IClanController
{
    /// <summary>Opens the clan panel on the player's own clan or on the clan search; below the required level it shows a notice instead.</summary>
    void OpenClanPanel();

    /// <summary>Opens the clan form to create a clan.</summary>
    void OpenCreateClanPanel();

    /// <summary>Opens the clan form to edit the current clan.</summary>
    void OpenClanSetting();

    /// <summary>Opens the current clan's waiting join requests.</summary>
    void OpenJoinRequestsPanel();

    /// <summary>Opens the full details of the current clan.</summary>
    void ShowClanFullDetails();

    /// <summary>Opens the announcement composer of the current clan.</summary>
    void OpenAnnouncementPanel();
}
