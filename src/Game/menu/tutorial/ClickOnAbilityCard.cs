using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the hero details' grid card of the ability.</summary>
public sealed class ClickOnAbilityCard() : AbilityCardStep(TutorialCardKind.AbilityInDetailPanel, TutorialCardButton.Card);
