using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Opens the details of a card's hero with its catalogue data and the player's item of it.</summary>
public sealed class OpenHeroDetailHandler(InventoryController inventoryController) : IMainMenuMediatorHandler<OpenHeroDetailMediatorData, int>
{
    public int handle(OpenHeroDetailMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        inventoryController.ShowHeroDetails(input.characterName ?? string.Empty);
        return 0;
    }
}
