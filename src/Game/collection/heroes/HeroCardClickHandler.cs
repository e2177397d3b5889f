/*
 * Passes a hero card's tap from the menu mediator to the inventory controller, sending a missing
 * name as an empty string.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Hands a card tap to the collection.</summary>
public sealed class HeroCardClickHandler(InventoryController inventoryController) : IMainMenuMediatorHandler<HeroCardClickMediatorData, int>
{
    public int handle(HeroCardClickMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        inventoryController.ClickOnHeroCard(input.characterName ?? string.Empty);
        return 0;
    }
}
