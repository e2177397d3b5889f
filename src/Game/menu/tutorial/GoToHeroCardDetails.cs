using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the details button of the hero's card.</summary>
public sealed class GoToHeroCardDetails() : HeroCardStep(TutorialCardButton.Details);
