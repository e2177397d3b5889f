namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that joins a clan.</summary>
public class JoinClanRequest
{
    public string? clanId { get; set; }
}
