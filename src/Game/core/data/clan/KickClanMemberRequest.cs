using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload that kicks a member; the display name stays on the device.</summary>
public class KickClanMemberRequest
{
    public string? clanId { get; set; }

    public string? userId { get; set; }

    public string? username { get; set; }

    [JsonIgnore]
    public string? displayName { get; set; }
}
