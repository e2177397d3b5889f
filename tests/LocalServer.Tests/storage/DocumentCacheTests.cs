/*
 * Checks that player documents read after an operation match what that operation committed. The
 * theory runs a PlayerStore over a real database in a temporary folder: it stores and reads a
 * wallet, runs one operation with a chosen ending, then reads again. The fact drives a
 * DocumentCache alone, with no database behind it. xUnit builds a new instance for each case, so
 * the constructor and Dispose give every case its own folder and store.
 */
using Veyloran.LocalServer.Storage;
using Xunit;

namespace Veyloran.LocalServer.Tests.Storage;

public sealed class DocumentCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "veyloran-cache-" + Guid.NewGuid().ToString("N"));
    private readonly Database database;
    private readonly PlayerStore players;

    public DocumentCacheTests()
    {
        Directory.CreateDirectory(folder);
        database = new Database(Path.Combine(folder, "store.db"));
        players = new PlayerStore(database);
    }

    public enum Ending
    {
        Refused,
        FailedWrite,
        Committed,
        RawStatement,
    }

    // A document read once is served from memory afterwards; what a rolled-back operation wrote is
    // never served, and a committed one is served at once, including a change made by a statement
    // of its own rather than a document write.
    [Theory]
    [InlineData(Ending.Refused, "{\"coins\":1}")]
    [InlineData(Ending.FailedWrite, "{\"coins\":1}")]
    [InlineData(Ending.Committed, "{\"coins\":2}")]
    [InlineData(Ending.RawStatement, "")]
    public async Task Reads_after_an_operation_see_exactly_what_it_committed(Ending ending, string expected)
    {
        await players.SetAsync("u1", "wallet", "{\"coins\":1}");
        // These two reads look up the wallet and the missing deck before the operation, so a stale
        // remembered answer would show in the reads after it.
        Assert.Equal("{\"coins\":1}", players.Get("u1", "wallet"));
        Assert.Null(players.Get("u1", "deck"));

        try
        {
            await players.UpdateAsync(unit =>
            {
                switch (ending)
                {
                    case Ending.RawStatement:
                        unit.Execute("UPDATE player_data SET value = '' WHERE key = $k", ("$k", "wallet"));
                        return 0;
                    case Ending.FailedWrite:
                        unit.Set("u1", "wallet", "{\"coins\":2}");
                        // Armed between the two writes, so the failure strikes after the wallet
                        // write was accepted and the rollback has something to undo.
                        players.FailAfterWrites = 0;
                        unit.Set("u1", "deck", "[]");
                        return 0;
                    default:
                        unit.Set("u1", "wallet", "{\"coins\":2}");
                        unit.Set("u1", "deck", "[]");
                        return ending == Ending.Refused ? throw new InvalidOperationException("refused") : 0;
                }
            });
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
        }

        players.FailAfterWrites = null;
        Assert.Equal(expected, players.Get("u1", "wallet"));
        Assert.Equal(ending == Ending.Committed ? "[]" : null, players.Get("u1", "deck"));
    }

    // A reader that found the old value before a commit must not put it back after the commit.
    [Fact]
    public void A_fill_from_before_a_commit_is_refused_and_an_over_budget_cache_empties()
    {
        var cache = new DocumentCache(maxChars: 40);
        // Taken before the commit, as a slow reader would hold it while still carrying the old
        // value.
        var seen = cache.Generation;
        cache.Committed([("u1", "wallet", "new")]);
        cache.Fill("u1", "wallet", "old", seen);
        Assert.True(cache.TryGet("u1", "wallet", out var value));
        Assert.Equal("new", value);

        // The budget is 40 characters: "new" and this value come to at least 43, so neither entry
        // may remain.
        cache.Fill("u2", "wallet", new string('x', 40), cache.Generation);
        Assert.False(cache.TryGet("u1", "wallet", out _));
        Assert.False(cache.TryGet("u2", "wallet", out _));
    }

    public void Dispose()
    {
        // The database goes first, because Windows refuses to delete a file that is still open.
        database.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
