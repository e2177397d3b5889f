using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>
/// Points at the level-up button of the hero details' card of the ability: its grid card, or its
/// chosen slot, since the details list an ability the hero takes to battle among the slots.
/// </summary>
public sealed class LevelUpAbility() : AbilityCardStep(TutorialCardKind.AbilityInDetailPanel, TutorialCardButton.LevelUp, TutorialCardKind.SelectedAbility);
