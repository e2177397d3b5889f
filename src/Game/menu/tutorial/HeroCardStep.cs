using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>A click step on a button of the collection's card of the hero <see cref="characterName"/>.</summary>
public abstract class HeroCardStep(TutorialCardButton role) : CardClickStep(TutorialCardKind.Hero, role)
{
    public string characterName = string.Empty;

    protected override string CardName => characterName;
}
