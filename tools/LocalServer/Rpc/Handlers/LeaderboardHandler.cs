using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Data.Player;
using Veyloran.LocalServer.Storage;

namespace Veyloran.LocalServer.Rpc.Handlers;

/// <summary>
/// A board of every stored player ranked by the board's score (then takook, then level, then
/// name), one page from the offset in "cursor" ("" for the top) of at most "limit" lines, with the
/// caller's own line, the board's prizes by rank and when its period ends.
/// </summary>
public abstract class LeaderboardHandler : PagedHandler
{
    public const int MaxLimit = 100;

    protected override Task<string> HandleAsync(RpcContext context, JObject payload)
    {
        ArgumentNullException.ThrowIfNull(context);
        var (offset, limit) = ReadPage(payload, MaxLimit);
        var now = context.Services.Clock.GetUtcNow();
        var end = EndTime(now);
        var ranked = Rank(context.Services.Database, Scores(context.Services, end));
        var own = ranked.Find(r => r.username == context.Username);
        return Task.FromResult(RpcReplies.Success(new LeaderboardResponse
        {
            userBucketRecords = [.. ranked.Skip(offset).Take(limit)],
            ownerBucketRecords = own is null ? [] : [own],
            reward = Rewards,
            endTime = end.ToUnixTimeSeconds(),
        }));
    }

    /// <summary>When the board's period ends.</summary>
    protected abstract DateTimeOffset EndTime(DateTimeOffset now);

    /// <summary>The prizes announced for the period's places and for everyone else.</summary>
    protected abstract LeaderboardReward Rewards { get; }

    /// <summary>
    /// The board's score of each player by user id, for the period ending at <paramref name="end"/>;
    /// null ranks by takook, and a player missing from the scores has 0.
    /// </summary>
    protected virtual IReadOnlyDictionary<string, int>? Scores(LocalServices services, DateTimeOffset end) => null;

    private static List<LeaderboardRecord> Rank(Database database, IReadOnlyDictionary<string, int>? scores)
    {
        var profiles = database.Read(c =>
        {
            using var command = Database.Command(c, "SELECT user_id, value FROM player_data WHERE key = $k", null, ("$k", PlayerKeys.Profile));
            using var reader = command.ExecuteReader();
            var found = new List<(string UserId, Profile Profile)>();
            while (reader.Read())
            {
                found.Add((reader.GetString(0), PlayerDocuments.Read<Profile>(reader.GetString(1))));
            }

            return found;
        });
        var ranked = profiles
            .Where(p => !string.IsNullOrEmpty(p.Profile.username))
            .Select(p => (p.Profile, Score: scores is null ? p.Profile.takook : scores.GetValueOrDefault(p.UserId)))
            .OrderByDescending(p => p.Score)
            .ThenByDescending(p => p.Profile.takook)
            .ThenByDescending(p => p.Profile.playerLevel)
            .ThenBy(p => p.Profile.username, StringComparer.Ordinal)
            .Select((p, i) => new LeaderboardRecord
            {
                username = p.Profile.username,
                displayName = p.Profile.displayName,
                clanTag = p.Profile.clanTag,
                elite = p.Profile.elite,
                score = p.Score,
                subScore = p.Profile.playerLevel,
                rank = i + 1,
                characterKillCount = p.Profile.characterKillsCount,
            });
        return [.. ranked];
    }
}
