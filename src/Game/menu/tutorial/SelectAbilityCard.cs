using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the select button of the hero details' grid card of the ability.</summary>
public sealed class SelectAbilityCard() : AbilityCardStep(TutorialCardKind.AbilityInDetailPanel, TutorialCardButton.Select);
