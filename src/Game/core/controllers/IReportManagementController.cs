namespace Veyloran.Game.Core.Controllers;

/// <summary>The moderators' report screen's controller as the main menu's buttons reach it.</summary>
public interface IReportManagementController
{
    /// <summary>Opens the panel of reported players and loads its list.</summary>
    void Open();
}
