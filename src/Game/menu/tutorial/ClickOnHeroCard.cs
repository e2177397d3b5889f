using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the collection's card of the hero <see cref="characterName"/>.</summary>
public sealed class ClickOnHeroCard : CardClickStep
{
    public string characterName = string.Empty;

    protected override TutorialCardKind CardKind => TutorialCardKind.Hero;

    protected override string CardName => characterName;

    protected override TutorialCardButton Role => TutorialCardButton.Card;
}
