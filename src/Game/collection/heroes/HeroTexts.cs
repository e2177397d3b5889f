namespace Veyloran.Game.Collection.Heroes;

/// <summary>Keys of the menu's table that the hero screens show.</summary>
public static class HeroTexts
{
    public const string MaxLevel = "max level";
    public const string AbilityUnlockAt = "ability unlock at";
    public const string Warning = "warning";
    public const string NotEnoughCoin = "not enough coin";
    public const string Accept = "accept";
}
