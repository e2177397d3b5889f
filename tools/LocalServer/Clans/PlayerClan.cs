using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// The clan a player is a full member of, as profiles and matches show it beside the player's name;
/// a player whose join request still waits belongs to none.
/// </summary>
public sealed record PlayerClan(string Id, string Name, string? Tag, string? Avatar)
{
    public static PlayerClan? Of(LocalServices services, string userId)
    {
        ArgumentNullException.ThrowIfNull(services);
        var membership = services.Database.Read(c => ClanMembership.ClanOf(c, null, userId));
        return membership is { State: < (int)ClanRole.RequestToJoin } clan && services.Groups.Find(clan.GroupId) is { } group
            ? new PlayerClan(group.Id, group.Name, ClanJson.MetaData(group.Metadata).clanTag, group.AvatarUrl)
            : null;
    }
}
