using Newtonsoft.Json;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Settings;
using Veyloran.Realtime;

namespace Veyloran.Game.Core.Data.Clan;

/// <summary>
/// The player's own clan as the clan service holds it, built from the server's group record, its
/// metadata and the member list. The last seen message is kept in the device's preferences under the
/// clan's name, so renaming the clan starts a new, empty mark.
/// </summary>
public class ClanData
{
    public const string LastSeenMessageSuffix = "_LastSeenMessage";

    public string? clanId;
    public string? clanName;
    public string? clanTag;
    public string? description;
    public string? langTag;

    /// <summary>The avatar's key in the shared visual catalogue.</summary>
    public string? avatar;
    public int maxMembers;

    /// <summary>The takook a player needs to join.</summary>
    public int takookRequirement;

    /// <summary>The signed-in player's role.</summary>
    public ClanRole userRole;

    /// <summary>Every member, those waiting to join included.</summary>
    public List<ClanMember?> members = [];
    public List<ClanMember?> waitingToJoinMembers = [];
    public ChatChannel? channel;

    /// <summary>Oldest first, in the order they are shown.</summary>
    public List<ClanMessageBase?> messages = [];
    public string? messageNextCursor;

    /// <summary>The signed-in player's own entry in <see cref="members"/>.</summary>
    public ClanMember? self;
    public bool open;

    /// <summary>The id of the last clan message the player has seen; empty when none is stored.</summary>
    [JsonIgnore]
    public string lastSeenMessage
    {
        get => Preferences.Current.GetString(clanName + LastSeenMessageSuffix, string.Empty);
        set => Preferences.SetString(clanName + LastSeenMessageSuffix, value);
    }

    /// <summary>The number of messages after the last seen one; all of them when the mark is not in the list.</summary>
    public int newMessageCount
    {
        get
        {
            if (messages is null)
            {
                return 0;
            }

            var seen = lastSeenMessage;
            var index = seen.Length == 0 ? -1 : messages.FindIndex(m => string.Equals(m?.messageId, seen, StringComparison.Ordinal));
            return index < 0 ? messages.Count : messages.Count - index - 1;
        }
    }
}
