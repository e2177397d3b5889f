namespace Veyloran.Game.Core.Tutorial;

/// <summary>Which of the collection's cards a tutorial step looks for.</summary>
public enum TutorialCardKind
{
    /// <summary>A hero card of the inventory.</summary>
    Hero,

    /// <summary>An ability card of the hero-detail panel.</summary>
    AbilityInDetailPanel,

    /// <summary>A slot of the hero's selected abilities.</summary>
    SelectedAbility,
}
