namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A member asks the clan for a friendly battle.</summary>
public class FriendlyBattleChatMessage : ClanMessageBase
{
    public FriendlyBattleChatMessage()
    {
        type = ClanMessageType.FriendRequest;
    }

    public string? creatorUsername;

    public bool creatorElite;

    public string? creatorName;

    public string? chatId;

    public string? creatorId;
}
