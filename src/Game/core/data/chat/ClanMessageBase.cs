using Newtonsoft.Json;

namespace Veyloran.Game.Core.Data.Chat;

/// <summary>
/// A clan or global chat message. Its class is chosen by "type" when read; the display members are
/// set by the chat services and never travel.
/// </summary>
public class ClanMessageBase
{
    public ClanMessageType type { get; set; }

    /// <summary>Set when the message follows a chat text of the same sender.</summary>
    [JsonIgnore]
    public bool hideSenderName;

    /// <summary>Creation time, taken from the channel message.</summary>
    [JsonIgnore]
    public DateTimeOffset time;

    /// <summary>Id of the channel message.</summary>
    [JsonIgnore]
    public string? messageId;

    [JsonIgnore]
    public bool fromGlobalChat { get; set; }
}
