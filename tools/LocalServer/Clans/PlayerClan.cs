using Veyloran.Game.Core.Data.Clan;

namespace Veyloran.LocalServer.Clans;

/// <summary>
/// The clan a player is a full member of, as profiles, matches and the global chat show it beside
/// the player's name, with the player's role in it; a player whose join request still waits belongs to none.
/// </summary>
public sealed record PlayerClan(string Id, string Name, string? Tag, string? Avatar, int Role)
{
    public static PlayerClan? Of(LocalServices services, string userId)
    {
        ArgumentNullException.ThrowIfNull(services);
        var membership = services.Database.Read(c => ClanMembership.ClanOf(c, null, userId));
        return membership is { State: < (int)ClanRole.RequestToJoin } clan && services.Groups.Find(clan.GroupId) is { } group
            ? new PlayerClan(group.Id, group.Name, ClanJson.MetaData(group.Metadata).clanTag, group.AvatarUrl, clan.State)
            : null;
    }
}
