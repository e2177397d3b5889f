namespace Veyloran.Game.Core.Data.Match;

/// <summary>A targeting rule of an ability; the rules bundle decides which targets each one allows.</summary>
public enum ValidationFlag
{
    OnlySelfCharacter = 0,
    ExeptMySelf = 1,
    OnlyAllies = 2,
    OnlyEnemy = 3,
    OnlyAlive = 4,
    ExeptAlive = 5,
    SelfAndEnemy = 6,
}
