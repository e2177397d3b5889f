using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload of a promotion or demotion; the new role and the display name stay on the device.</summary>
public class ChangeClanMemberRoleRequest
{
    public string? clanId { get; set; }

    public string? userId { get; set; }

    public string? username { get; set; }

    /// <summary>The role the member will have; never sent.</summary>
    [JsonIgnore]
    public ClanRole newRole { get; set; }

    [JsonIgnore]
    public string? displayName { get; set; }
}
