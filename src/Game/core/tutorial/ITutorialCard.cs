using Veyloran.Engine.UI;

namespace Veyloran.Game.Core.Tutorial;

/// <summary>
/// A collection card as the main menu's tutorial finds it: its kind, the name of the hero or
/// ability it shows, and its buttons by role. The collection's card views implement it, so the
/// tutorial never depends on their layout.
/// </summary>
public interface ITutorialCard
{
    /// <summary>Which kind of card this is.</summary>
    TutorialCardKind TutorialKind { get; }

    /// <summary>The name of the hero or ability the card shows now, or null when it shows none.</summary>
    string? TutorialName { get; }

    /// <summary>The card's button of <paramref name="role"/>, or null when the card has none.</summary>
    Button? GetTutorialButton(TutorialCardButton role);
}
