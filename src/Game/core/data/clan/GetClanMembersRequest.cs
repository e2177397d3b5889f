namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that lists a clan's members.</summary>
public class GetClanMembersRequest
{
    public string? clanId { get; set; }

    public string? cursor { get; set; }

    public int limit { get; set; }
}
