namespace Veyloran.Game.Social.Chat;

/// <summary>A request to send a sticker to the global chat.</summary>
public sealed class SendGlobalStickerMediatorData
{
    public string? stickerName;
}
