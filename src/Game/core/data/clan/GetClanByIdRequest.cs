namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that fetches one clan.</summary>
public class GetClanByIdRequest
{
    public string? clanId { get; set; }
}
