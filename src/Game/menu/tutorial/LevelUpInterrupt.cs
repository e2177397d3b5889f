using Veyloran.Game.Collection.Heroes;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Waits until the level-up celebration has been closed: the ability's when <see cref="isAbilityLevelUp"/>, else the hero's.</summary>
public sealed class LevelUpInterrupt : PanelClosedInterrupt
{
    public bool isAbilityLevelUp;

    protected override Func<bool>? FindPanel() => isAbilityLevelUp
        ? ShownStateOf(Node.Scene?.FindComponent<AbilityLevelUpViewPanel>(includeInactive: true))
        : ShownStateOf(Node.Scene?.FindComponent<CharacterLevelUpViewPanel>(includeInactive: true));
}
