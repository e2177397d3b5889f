namespace Veyloran.Game.Battle.Hud;

/// <summary>Where a card of the hand stands: playable now, next in line, or out of the hand.</summary>
public enum AbilityCardState
{
    Available = 0,
    NextCard = 1,
    Unavailable = 2,
}
