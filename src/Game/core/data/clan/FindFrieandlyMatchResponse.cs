namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The reply of a clan friendly-battle request: the chat message that announces it.</summary>
public class FindFrieandlyMatchResponse
{
    public string? messageId { get; set; }
}
