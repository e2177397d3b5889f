using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>
/// A board of every stored player ranked by takook (then level, then name), one page from the
/// offset in "cursor" ("" for the top) of at most "limit" lines, with the caller's own line.
/// The local server pays no board prizes, so it announces none.
/// </summary>
public abstract class LeaderboardHandler : PagedHandler
{
    public const int MaxLimit = 100;

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        var (offset, limit) = ReadPage(payload, MaxLimit);
        var ranked = Rank(context.Services.Database);
        var own = ranked.Find(r => r.username == context.Username);
        return Task.FromResult(RpcReplies.Success(new LeaderboardResponse
        {
            userBucketRecords = [.. ranked.Skip(offset).Take(limit)],
            ownerBucketRecords = own is null ? [] : [own],
            reward = null,
            endTime = EndTime(context.Services.Clock.GetUtcNow()).ToUnixTimeSeconds(),
        }));
    }

    /// <summary>When the board's period ends.</summary>
    protected abstract DateTimeOffset EndTime(DateTimeOffset now);

    private static List<LeaderboardRecord> Rank(Database database)
    {
        var profiles = database.Read(c =>
        {
            using var command = Database.Command(c, "SELECT value FROM player_data WHERE key = $k", null, ("$k", PlayerKeys.Profile));
            using var reader = command.ExecuteReader();
            var found = new List<Profile>();
            while (reader.Read())
            {
                found.Add(PlayerDocuments.Read<Profile>(reader.GetString(0)));
            }

            return found;
        });
        var ranked = profiles
            .Where(p => !string.IsNullOrEmpty(p.username))
            .OrderByDescending(p => p.takook)
            .ThenByDescending(p => p.playerLevel)
            .ThenBy(p => p.username, StringComparer.Ordinal)
            .Select((p, i) => new LeaderboardRecord
            {
                username = p.username,
                displayName = p.displayName,
                clanTag = p.clanTag,
                elite = p.elite,
                score = p.takook,
                subScore = p.playerLevel,
                rank = i + 1,
                characterKillCount = p.characterKillsCount,
            });
        return [.. ranked];
    }
}
