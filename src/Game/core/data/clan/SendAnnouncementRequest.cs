using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Clan;

/// <summary>The payload of a clan announcement; the private flag travels as "private".</summary>
public class SendAnnouncementRequest
{
    public string? clanId { get; set; }

    public string? title { get; set; }

    public string? body { get; set; }

    [JsonProperty("private")]
    public bool isPrivate { get; set; }
}
