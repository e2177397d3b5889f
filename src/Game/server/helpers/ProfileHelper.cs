/*
 * Reads and writes the timed limitations in a profile's list, comparing Unix seconds. Both queries
 * remove an expired entry they find, so merely asking can change the profile's list. AddLimitation
 * updates or adds the entry for a key, using the same Find lookup as the queries.
 */
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Server.Link;

namespace Veyloran.Game.Server.Helpers;

/// <summary>The player's limitations (bans) against the server-corrected clock; expired entries are dropped when met.</summary>
public static class ProfileHelper
{
    public static bool IsLimitedFrom(Profile profile, string limitationKey)
    {
        var list = profile.limitations;
        var entry = Find(list, limitationKey);
        if (entry is null)
        {
            return false;
        }

        // The limitation ends in the very second of expireTime: with 100 it holds at 99 and is
        // gone at 100, as in GetLimitationDuration.
        if (entry.expireTime - Now() > 0)
        {
            return true;
        }

        list!.Remove(entry);
        return false;
    }

    /// <summary>Seconds left of the limitation; 0 when there is none or it has run out.</summary>
    public static long GetLimitationDuration(Profile profile, string limitationKey)
    {
        var list = profile.limitations;
        var entry = Find(list, limitationKey);
        if (entry is null)
        {
            return 0;
        }

        var now = Now();
        if (now >= entry.expireTime)
        {
            list!.Remove(entry);
            return 0;
        }

        return entry.expireTime - now;
    }

    /// <summary>
    /// Takes an absolute Unix time in seconds, not a duration. An existing entry gets the new time
    /// even when it is earlier, so the ban can be shortened.
    /// </summary>
    public static Profile AddLimitation(Profile profile, string limitationKey, long expirationTime)
    {
        profile.limitations ??= [];
        if (Find(profile.limitations, limitationKey) is { } entry)
        {
            entry.expireTime = expirationTime;
        }
        else
        {
            profile.limitations.Add(new UserLimitationData { limitedFrom = limitationKey, expireTime = expirationTime });
        }

        return profile;
    }

    private static UserLimitationData? Find(List<UserLimitationData>? list, string key) =>
        list?.Find(l => l is not null && string.Equals(l.limitedFrom, key, StringComparison.Ordinal));

    private static long Now() => MultiplayerManager.DateTimeNow.ToUnixTimeSeconds();
}
