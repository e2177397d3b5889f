/*
 * Forwards the choice and its rage flag to CharacterDetailsPanelController; a null request throws,
 * a missing ability name becomes an empty string, and the result is a constant 0.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Hands an ability card's select button to the hero details.</summary>
public sealed class SelectAbilityCardHandler(CharacterDetailsPanelController characterDetailsPanelController) : IMainMenuMediatorHandler<SelectAbilityCardMediatorData, int>
{
    public int handle(SelectAbilityCardMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        characterDetailsPanelController.SelectAbility(input.abilityName ?? string.Empty, input.isRage);
        return 0;
    }
}
