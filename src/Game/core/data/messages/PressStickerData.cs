namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A request to the battle's dispatcher: the player chose this sticker on the sticker wheel.</summary>
public readonly record struct PressStickerData(string stickerId);
