using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the collection's card of the hero.</summary>
public sealed class ClickOnHeroCard() : HeroCardStep(TutorialCardButton.Card);
