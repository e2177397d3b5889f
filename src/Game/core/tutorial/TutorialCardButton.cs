namespace Veyloran.Game.Core.Tutorial;

/// <summary>The buttons of a card that the menu's tutorial points at, by what they do.</summary>
public enum TutorialCardButton
{
    /// <summary>The card's own press target (the whole card).</summary>
    Card,

    /// <summary>Opens the card's details.</summary>
    Details,

    /// <summary>Selects the ability into the hero's set.</summary>
    Select,

    /// <summary>Levels the card up.</summary>
    LevelUp,
}
