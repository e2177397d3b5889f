/*
 * Adds no members to the base message; its constructor just sets type 8.
 */
namespace Veyloran.Game.Core.Data.Chat;

/// <summary>A friendly-battle request was withdrawn.</summary>
public class CancelFriendlyBattleChatMessage : ClanMessageBase
{
    public CancelFriendlyBattleChatMessage()
    {
        type = ClanMessageType.CancelFriendlyRequest;
    }
}
