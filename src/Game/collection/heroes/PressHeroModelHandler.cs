/*
 * Forwards the press with its slot number to InventoryController; a null request throws, a missing
 * hero name becomes an empty string, and the result is a constant 0.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Hands a deck slot press to the collection.</summary>
public sealed class PressHeroModelHandler(InventoryController inventoryController) : IMainMenuMediatorHandler<PressHeroModelMediatorData, int>
{
    public int handle(PressHeroModelMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        inventoryController.PressHeroModel(input.characterName ?? string.Empty, input.positionIndex);
        return 0;
    }
}
