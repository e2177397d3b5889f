namespace Veyloran.Game.Core.Rules;

/// <summary>The rules bundle's verdict on whether a card can be played now.</summary>
public enum CardValidationStatus
{
    Ok = 0,
    RamaghNotEnugh = 1,
    RageNotEnough = 2,
    LockedAbility = 3,
    ThereIsNoTanget = 4,
    TurnError = 5,
}
