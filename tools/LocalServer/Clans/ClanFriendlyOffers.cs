namespace Veyloran.LocalServer.Clans;

/// <summary>
/// The clans' open friendly-battle offers by the id of the room message that shows them, at most
/// one per member. Held in memory: an offer is only good while its maker is online, so a restart
/// rightly forgets them.
/// </summary>
public sealed class ClanFriendlyOffers
{
    private readonly object gate = new();
    private readonly Dictionary<string, (string GroupId, string CreatorId)> offers = new(StringComparer.Ordinal);

    /// <summary>Records the offer; false when its maker already has one open.</summary>
    public bool TryAdd(string messageId, string groupId, string creatorId)
    {
        lock (gate)
        {
            if (offers.Values.Any(o => o.CreatorId == creatorId))
            {
                return false;
            }

            offers[messageId] = (groupId, creatorId);
            return true;
        }
    }

    public bool HasOpen(string creatorId)
    {
        lock (gate)
        {
            return offers.Values.Any(o => o.CreatorId == creatorId);
        }
    }

    public (string GroupId, string CreatorId)? Find(string messageId)
    {
        lock (gate)
        {
            return offers.TryGetValue(messageId, out var offer) ? offer : null;
        }
    }

    /// <summary>Takes the offer out; false when another request took it first.</summary>
    public bool TryRemove(string messageId)
    {
        lock (gate)
        {
            return offers.Remove(messageId);
        }
    }
}
