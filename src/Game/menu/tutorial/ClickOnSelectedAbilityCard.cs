using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the hero's selected-ability slot that holds <see cref="abilityName"/>.</summary>
public sealed class ClickOnSelectedAbilityCard : CardClickStep
{
    public string abilityName = string.Empty;

    protected override TutorialCardKind CardKind => TutorialCardKind.SelectedAbility;

    protected override string CardName => abilityName;

    protected override TutorialCardButton Role => TutorialCardButton.Card;
}
