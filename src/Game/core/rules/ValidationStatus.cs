namespace Veyloran.Game.Core.Rules;

/// <summary>The rules bundle's verdict on a chosen card action.</summary>
public enum ValidationStatus
{
    Ok = 0,
    WrongYourCharacter = 1,
    WrongYourCharacterBuff = 2,
    WrongTarget = 3,
    WrongTargetBuff = 4,
    RamaghIsNotEnough = 5,
    AbilityError = 6,
    TurnError = 7,
    RageNotEnough = 8,
}
