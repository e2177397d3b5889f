namespace Veyloran.Game.Social.Requests;

/// <summary>Withdrawal of the player's own friendly-battle offer in the clan chat.</summary>
public sealed class CancelFriendlyBattleMediatorData
{
    public string? chatId;
    public string? messageId;
}
