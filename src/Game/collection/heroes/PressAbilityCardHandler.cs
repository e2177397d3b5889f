/*
 * Forwards the tap to CharacterDetailsPanelController; a null request throws, a missing ability
 * name goes on as an empty string, and the returned 0 carries no information.
 */
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Hands an ability card tap to the hero details.</summary>
public sealed class PressAbilityCardHandler(CharacterDetailsPanelController characterDetailsPanelController) : IMainMenuMediatorHandler<PressAbilityCardMediatorData, int>
{
    public int handle(PressAbilityCardMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        characterDetailsPanelController.PressAbility(input.abilityName ?? string.Empty, input.isRage);
        return 0;
    }
}
