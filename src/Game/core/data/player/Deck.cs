namespace Veyloran.Game.Core.Data.Player;

/// <summary>The heroes of the player's deck, by key.</summary>
public struct Deck
{
    public List<string>? characterNames;

    public readonly bool ContainCharacter(string? characterName) => characterNames?.Contains(characterName!) ?? false;
}
