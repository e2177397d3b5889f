using Veyloran.Game.Menu.Shell;

namespace Veyloran.Game.Collection.Heroes;

/// <summary>Starts the level-up of the ability a card or slot showed.</summary>
public sealed class AbilityLevelUpHandler(CharacterDetailsPanelController characterDetailsPanelController) : IMainMenuMediatorHandler<AbilityLevelUpMediatorData, int>
{
    public int handle(AbilityLevelUpMediatorData input)
    {
        ArgumentNullException.ThrowIfNull(input);
        characterDetailsPanelController.LevelUpAbility(input.AbilityItem);
        return 0;
    }
}
