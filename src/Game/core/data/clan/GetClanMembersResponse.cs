namespace Veyloran.Game.Core.Data.Clan;

/// <summary>A clan's member list; the list travels as "Members".</summary>
public class GetClanMembersResponse
{
    public string? clanId { get; set; }

    public List<ClanMember?>? Members { get; set; }
}
