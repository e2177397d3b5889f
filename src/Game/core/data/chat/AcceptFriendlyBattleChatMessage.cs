/*
 * Carries the match id plus the names and elite flags of creator and accepter as public fields,
 * under type 9 set by the constructor.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A friendly-battle request was accepted.</summary>
public class AcceptFriendlyBattleChatMessage : ClanMessageBase
{
    public AcceptFriendlyBattleChatMessage()
    {
        type = ClanMessageType.AcceptFriendlyRequest;
    }

    public string? matchId;

    public string? creatorUsername;

    public string? creatorName;

    public bool creatorElite;

    public string? acceptUsername;

    public string? acceptName;

    public bool acceptElite;
}
