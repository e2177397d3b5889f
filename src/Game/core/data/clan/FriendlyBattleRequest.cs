namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that asks the clan for a friendly battle.</summary>
public class FriendlyBattleRequest
{
    /// <summary>The clan's id as chat room.</summary>
    public string? chatId { get; set; }
}
