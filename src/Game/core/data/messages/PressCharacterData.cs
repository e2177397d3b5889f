namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A request to the battle's dispatcher: the player touched the board hero at this place.</summary>
public readonly record struct PressCharacterData(int playerIndex, int characterIndex);
