/*
 * Passes the select press of a hero card from the menu mediator to the inventory controller,
 * sending a missing name as an empty string.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Hands a card's select button to the collection.</summary>
public sealed class HeroCardSelectHandler(InventoryController inventoryController) : IMainMenuMediatorHandler<HeroCardSelectMediatorData, int>
{
    public int handle(HeroCardSelectMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        inventoryController.SelectHeroCard(input.characterName ?? string.Empty);
        return 0;
    }
}
