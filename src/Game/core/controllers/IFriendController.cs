namespace Veyloran.Game.Core.Controllers;

/// <summary>The friends screens' controller as the main menu's buttons reach it.</summary>
public interface IFriendController
{
    /// <summary>Opens the friends panel, fetching the friend list first when none is loaded.</summary>
    void Open();
}
