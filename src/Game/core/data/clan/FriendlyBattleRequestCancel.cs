namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that withdraws a clan friendly-battle request.</summary>
public class FriendlyBattleRequestCancel
{
    public string? chatId { get; set; }

    /// <summary>The chat message that announced the battle.</summary>
    public string? messageId { get; set; }
}
