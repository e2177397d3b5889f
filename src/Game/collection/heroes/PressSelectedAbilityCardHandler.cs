/*
 * Forwards the tap with its slot number and rage flag to CharacterDetailsPanelController; a null
 * request throws, a missing name becomes an empty string, and the result is a constant 0.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Hands an ability slot tap to the hero details.</summary>
public sealed class PressSelectedAbilityCardHandler(CharacterDetailsPanelController characterDetailsPanelController) : IMainMenuMediatorHandler<PressSelectedAbilityCardMediatorData, int>
{
    public int handle(PressSelectedAbilityCardMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        characterDetailsPanelController.PressSelectedAbility(input.abilityName ?? string.Empty, input.positionIndex, input.isRage);
        return 0;
    }
}
