namespace Veyloran.Game.Core.Data.Messages;

/// <summary>A sticker sent in a match: the side that sent it and the sticker's id.</summary>
public class ChatData
{
    public int fromPlayerIndex;
    public string? stickerId;
}
