using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>Points at the select button of the hero details' ability card <see cref="abilityName"/>.</summary>
public sealed class SelectAbilityCard : CardClickStep
{
    public string abilityName = string.Empty;

    protected override TutorialCardKind CardKind => TutorialCardKind.AbilityInDetailPanel;

    protected override string CardName => abilityName;

    protected override TutorialCardButton Role => TutorialCardButton.Select;
}
