using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the details button of the hero card <see cref="characterName"/>.</summary>
public sealed class GoToHeroCardDetails : CardClickStep
{
    public string characterName = string.Empty;

    protected override TutorialCardKind CardKind => TutorialCardKind.Hero;

    protected override string CardName => characterName;

    protected override TutorialCardButton Role => TutorialCardButton.Details;
}
