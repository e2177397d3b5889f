using Veyloran.Game.Core.Tutorial;

namespace Veyloran.Game.Menu.Tutorial;

/// <summary>A click step on a button of the hero details' card of the ability <see cref="abilityName"/>.</summary>
public abstract class AbilityCardStep(TutorialCardKind kind, TutorialCardButton role, TutorialCardKind? otherKind = null) : CardClickStep(kind, role, otherKind)
{
    public string abilityName = string.Empty;

    protected override string CardName => abilityName;
}
