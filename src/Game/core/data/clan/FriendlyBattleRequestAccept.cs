namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that accepts a clan friendly-battle request.</summary>
public class FriendlyBattleRequestAccept
{
    public string? chatId { get; set; }

    public string? messageId { get; set; }
}
