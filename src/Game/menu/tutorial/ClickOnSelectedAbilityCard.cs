using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the hero's chosen-ability slot that holds the ability.</summary>
public sealed class ClickOnSelectedAbilityCard() : AbilityCardStep(TutorialCardKind.SelectedAbility, TutorialCardButton.Card);
