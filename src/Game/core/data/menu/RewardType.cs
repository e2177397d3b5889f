namespace Veyloran.Game.Core.Data.Menu;

/// <summary>The kinds of card in a reward reveal.</summary>
public enum RewardType
{
    Coin = 0,
    Firooze = 1,
    Character = 2,
    Abilities = 3,
    Sticker = 4,

    /// <summary>The closing card of a reveal.</summary>
    Done = 5,
}
