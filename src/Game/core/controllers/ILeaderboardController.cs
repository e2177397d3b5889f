namespace Veyloran.Game.Core.Controllers;

/// <summary>The leaderboards' controller as the main menu's buttons reach it.</summary>
public interface ILeaderboardController
{
    /// <summary>Opens the leaderboard panel and loads the global, then the weekly records.</summary>
    void OpenLeaderboard();
}
