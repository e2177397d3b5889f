namespace Veyloran.Game.Core.Controllers;

/// <summary>The match-history screens' controller as the main menu's buttons reach it.</summary>
public interface IMatchHistoryController
{
    /// <summary>Opens the match history and loads the matches.</summary>
    void Open();

    /// <summary>Opens the player's own reported matches.</summary>
    void OpenReportedMatches();

    /// <summary>Opens the moderators' list of players with reported matches.</summary>
    void OpenAllReporterPlayer();
}
