namespace Veyloran.Game.Social.Requests;

/// <summary>A sticker to the clan chat.</summary>
public sealed class SendClanStickerMediatorData
{
    public string? stickerName;
}
