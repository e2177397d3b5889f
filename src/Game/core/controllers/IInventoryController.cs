namespace Veyloran.Game.Core.Controllers;

/// <summary>The hero inventory's controller as the main menu's buttons reach it.</summary>
public interface IInventoryController
{
    /// <summary>Opens the hero inventory with the current deck and every hero of the game data.</summary>
    void Open();
}
