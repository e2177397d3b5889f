using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the level-up button of the hero details' card of <see cref="abilityName"/>, in the grid or among the chosen slots.</summary>
public sealed class LevelUpAbility : CardClickStep
{
    public string abilityName = string.Empty;

    protected override TutorialCardKind CardKind => TutorialCardKind.AbilityInDetailPanel;

    protected override string CardName => abilityName;

    protected override TutorialCardButton Role => TutorialCardButton.LevelUp;

    // The details list an ability the hero takes to battle among its chosen slots, not in the grid.
    protected override TutorialCardKind? OtherKind => TutorialCardKind.SelectedAbility;
}
