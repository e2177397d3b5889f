namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The reply that creates a clan: the new clan's id.</summary>
public class CreateClanResponse
{
    public string? clanId { get; set; }
}
